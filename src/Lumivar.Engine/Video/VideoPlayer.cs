using System.Diagnostics.CodeAnalysis;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Video;

/// <summary>
/// Plays a video file or address onto <see cref="Texture"/>. Its time is a media clock the frame loop advances by
/// playback speed × frame time; decoding follows the clock. Events are raised on the main thread.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component disposes what it owns when it is destroyed.")]
public sealed class VideoPlayer : Behaviour, IMediaClock
{
    private static readonly byte[] Black = [0, 0, 0, 255];
    private VideoPlayback playback = null!;
    private long shownVersion = -1;

    /// <summary>The picture; black until the first frame and after <see cref="ReleaseBuffer"/>, released when the player is destroyed.</summary>
    public Texture2D Texture { get; } = new(1, 1, (byte[])Black.Clone(), "video");

    /// <summary>True while a decoded picture is shown.</summary>
    public bool HasPicture { get; private set; }

    public event Action<VideoPlayer>? Prepared;
    public event Action<VideoPlayer>? Started;
    public event Action<VideoPlayer>? SeekCompleted;
    public event Action<VideoPlayer, string>? ErrorReceived;
    public event Action<VideoPlayer>? LoopPointReached;
    public event Action<VideoPlayer, long>? FrameReady;

    protected override void Awake()
    {
        playback = new VideoPlayback(World.Video ?? new HeadlessVideoBackend());
        playback.Prepared += () => Prepared?.Invoke(this);
        playback.Started += () => Started?.Invoke(this);
        playback.SeekCompleted += () => SeekCompleted?.Invoke(this);
        playback.ErrorReceived += e =>
        {
            World.Log.LogError($"video: {e}");
            ErrorReceived?.Invoke(this, e);
        };
        playback.LoopPointReached += () => LoopPointReached?.Invoke(this);
        playback.FrameReady += i => FrameReady?.Invoke(this, i);
        World.AddMediaClock(this);
    }

    protected override void OnDestroy()
    {
        World.RemoveMediaClock(this);
        playback.Dispose();
    }

    internal override void ReleaseHolds() => Texture.Release();

    public string Url { get => playback.Url; set => playback.Url = value; }
    public bool IsLooping { get => playback.IsLooping; set => playback.IsLooping = value; }

    /// <summary>0 (stands still) to 3.</summary>
    public double PlaybackSpeed { get => playback.PlaybackSpeed; set => playback.PlaybackSpeed = value; }

    /// <summary>
    /// Moves the clock by playback speed × each fixed step instead of × frame time: a video whose speed the fixed
    /// steps set then covers the same ground at any frame rate (a long frame would otherwise run at its last step's speed).
    /// </summary>
    public bool FollowsFixedSteps { get; set; }

    public float Volume { get => playback.Volume; set => playback.Volume = value; }
    public bool Mute { get => playback.Mute; set => playback.Mute = value; }
    public bool IsPrepared => playback.IsPrepared;
    public bool IsPlaying => playback.IsPlaying;
    public bool IsPaused => playback.IsPaused;

    /// <summary>Seconds into the video. Setting it seeks.</summary>
    public double CurrentTime { get => playback.Time; set => playback.Seek(value); }

    public double Length => playback.Length;
    public long FrameCount => playback.FrameCount;
    public double FrameRate => playback.FrameRate;
    public int Width => playback.Width;
    public int Height => playback.Height;

    /// <summary>Index of the picture shown (-1 for none); setting it seeks to that frame.</summary>
    public long Frame { get => playback.Frame; set => playback.Frame = value; }

    public void Prepare() => playback.Prepare();
    public void Play() => playback.Play();
    public void Pause() => playback.Pause();
    public void Stop()
    {
        playback.Stop();
        ShowBlack();
    }

    public void Seek(double seconds) => playback.Seek(seconds);

    /// <summary>Clears the picture.</summary>
    public void ReleaseBuffer()
    {
        playback.ReleaseBuffer();
        ShowBlack();
    }

    bool IMediaClock.FollowsFixedSteps => FollowsFixedSteps;

    void IMediaClock.AdvanceClock(float frameDeltaSeconds)
    {
        playback.Advance(frameDeltaSeconds);
        if (playback.FrameVersion == shownVersion) return;
        shownVersion = playback.FrameVersion;
        var frame = playback.CurrentFrame;
        if (frame is null || frame.Pixels.Length == 0)
        {
            if (frame is null) ShowBlack();
            else HasPicture = true;
            return;
        }
        var expected = frame.Width * frame.Height * 4;
        var pixels = frame.Pixels.Length == expected ? frame.Pixels : frame.Pixels.AsSpan(0, expected).ToArray();
        Texture.SetPixels(frame.Width, frame.Height, pixels);
        HasPicture = true;
    }

    private void ShowBlack()
    {
        // A destroyed player's picture is gone already; teardown code may still stop it.
        if (!HasPicture || Texture.IsReleased) return;
        HasPicture = false;
        Texture.SetPixels(1, 1, (byte[])Black.Clone());
    }
}
