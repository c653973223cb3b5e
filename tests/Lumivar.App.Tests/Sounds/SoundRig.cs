using Lumivar.App.RoadExam;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Sounds;

/// <summary>A headless game with the packaged sounds and one <see cref="AudioAssetsMgr"/>, stepped at 60 frames a second.</summary>
internal sealed class SoundRig : IDisposable
{
    public SoundRig()
    {
        Game = new Game(new GameOptions { Audio = new HeadlessAudioBackend() });
        Game.Log.AddSink(Log);
        Input = new InputDriver(Game);
        Mgr = new GameObject(Game, "AudioAssetsMgr").AddComponent<AudioAssetsMgr>();
        Input.Frame();
    }

    public Game Game { get; }
    public InputDriver Input { get; }
    public AudioAssetsMgr Mgr { get; }
    public MemoryLogSink Log { get; } = new();
    public double Now => Game.Time.FrameTime;

    public float LengthOf(string resourcePath) => (float)Game.Assets.LoadAudioClip(resourcePath)!.Length;

    /// <summary>Records each call of a completion action: when it came and the length it was given.</summary>
    public (Action<float> action, List<(double at, float length)> calls) Recorder()
    {
        var calls = new List<(double, float)>();
        return (length => calls.Add((Now, length)), calls);
    }

    public void Dispose() => Game.Dispose();
}
