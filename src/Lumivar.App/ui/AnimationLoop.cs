using Lumivar.Engine.Tweens;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Keeps its element's animation running: whenever it is not playing, it is started again.</summary>
public sealed class AnimationLoop : Behaviour
{
    private Tween? playing;

    /// <summary>Makes the element's animation, one run of it; the tween manager plays what it returns.</summary>
    public Func<Tween>? animations { get; set; }

    public int Runs { get; private set; }

    protected override void Update()
    {
        if (animations is null || playing is { IsPlaying: true, IsComplete: false, IsKilled: false }) return;
        playing = World.Tweens.Play(animations());
        Runs++;
    }

    protected override void OnDisable()
    {
        playing?.Kill();
        playing = null;
    }
}
