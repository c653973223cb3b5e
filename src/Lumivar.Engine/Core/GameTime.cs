namespace Lumivar.Engine.Core;

/// <summary>
/// The frame clock. Nothing reads the operating system's clock: the host (or a test) hands each frame's
/// elapsed time to <see cref="Game.Step"/>.
/// </summary>
public sealed class GameTime
{
    private float fixedDeltaTime = 1f / 60f;

    /// <summary>Seconds of the current frame (scaled); inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedTimeStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of the current frame (scaled), also inside a fixed step.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the game started (at the start of this frame; inside a fixed step, of that step).</summary>
    public double TimeSinceStart => InFixedTimeStep ? FixedTime : FrameTime;

    public double FrameTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedTimeStep { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The physics step; 1/60 s unless a scene sets another.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>A frame longer than this counts as this long: caps the fixed-step catch-up after a stall.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
}
