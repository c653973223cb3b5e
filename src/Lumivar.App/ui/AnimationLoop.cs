using Lumivar.Engine.Tweens;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Keeps its element's animation running: whenever it is not playing, it is started again.</summary>
public sealed class AnimationLoop : Behaviour
{
    private Tween? playing;

    /// <summary>Starts one run of the element's animation (through the tween manager) and returns it.</summary>
    public Func<Tween>? animations { get; set; }

    public int Runs { get; private set; }

    protected override void Update()
    {
        if (animations is null || playing is { IsPlaying: true, IsComplete: false, IsKilled: false }) return;
        playing = animations();
        Runs++;
    }

    protected override void OnDisable()
    {
        playing?.Kill();
        playing = null;
    }
}
