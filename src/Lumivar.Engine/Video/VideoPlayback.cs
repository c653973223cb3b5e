namespace Lumivar.Engine.Video;

/// <summary>
/// One video and its media clock. The clock moves only in <see cref="Advance"/>, by playback speed × frame
/// time, and never waits for the decoder: the decoder follows the clock, and the picture is the newest
/// decoded frame at or before it. So the same calls give the same clock with any backend.
/// Everything here runs on the main thread, events included.
/// </summary>
public sealed class VideoPlayback : IDisposable
{
    public const double MaxPlaybackSpeed = 3;

    /// <summary>Paused this long (clock seconds of frame time), the decoder stops running ahead.</summary>
    private const double IdleAfterPause = 1;

    private readonly IVideoBackend backend;
    private IVideoDecoder? decoder;
    private VideoInfo? info;
    private string url = "";
    private double clock;
    private double speed = 1;
    private float volume = 1;
    private bool playing;
    private bool paused;
    private bool startPending;
    private bool seekPending;
    private bool seekWanted;
    private bool userSeek;
    private bool atEnd;
    private bool idle;
    private double pausedFor;

    public VideoPlayback(IVideoBackend backend) => this.backend = backend;

    /// <summary>Raised once the video is open and its first picture decoded.</summary>
    public event Action? Prepared;
    /// <summary>Raised when playback starts after <see cref="Play"/> (once the video is prepared).</summary>
    public event Action? Started;
    /// <summary>Raised when the frame at the target of <see cref="Seek"/> is ready.</summary>
    public event Action? SeekCompleted;
    /// <summary>Raised once per failure to open or decode; the video is closed and <see cref="Play"/> opens it again.</summary>
    public event Action<string>? ErrorReceived;
    /// <summary>Raised when the clock reaches the end of the video.</summary>
    public event Action? LoopPointReached;
    /// <summary>Raised with the frame's index whenever a new picture is taken.</summary>
    public event Action<long>? FrameReady;

    /// <summary>Local path, "file://" address or network address. Changing it closes the current video.</summary>
    public string Url
    {
        get => url;
        set
        {
            if (value == url) return;
            url = value;
            Close();
            clock = 0;
            playing = paused = atEnd = seekWanted = false;
        }
    }

    public bool IsLooping { get; set; }

    /// <summary>Rate of the clock, 0 to <see cref="MaxPlaybackSpeed"/>; 0 holds the picture while playing.</summary>
    public double PlaybackSpeed
    {
        get => speed;
        set => speed = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, MaxPlaybackSpeed);
    }

    /// <summary>Volume of the video's sound, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    public bool IsPrepared => info is not null;

    /// <summary>True from <see cref="Play"/> (also while still preparing) until paused, stopped or at the end.</summary>
    public bool IsPlaying => playing;

    /// <summary>True after <see cref="Pause"/> until played or stopped.</summary>
    public bool IsPaused => paused;

    /// <summary>The media clock in seconds. Setting it seeks.</summary>
    public double Time
    {
        get => clock;
        set => Seek(value);
    }

    public VideoInfo? Info => info;
    public double Length => info?.Length ?? 0;
    public long FrameCount => info?.FrameCount ?? 0;
    public double FrameRate => info?.FrameRate ?? 0;
    public int Width => info?.Width ?? 0;
    public int Height => info?.Height ?? 0;

    /// <summary>The picture shown: the last frame taken from the decoder, or null (none yet, or released).</summary>
    public VideoFrame? CurrentFrame { get; private set; }

    /// <summary>Changes whenever <see cref="CurrentFrame"/> does, so the host knows when to upload again.</summary>
    public long FrameVersion { get; private set; }

    /// <summary>Index of the picture shown, or -1 when none. Setting it seeks to that frame's time.</summary>
    public long Frame
    {
        get => CurrentFrame?.Index ?? -1;
        set
        {
            if (FrameRate > 0) Seek(Math.Max(0, value) / FrameRate);
        }
    }

    /// <summary>Opens the video (in the background); <see cref="Prepared"/> or <see cref="ErrorReceived"/> follows.</summary>
    public void Prepare()
    {
        if (decoder is not null) return;
        decoder = backend.Open(url);
        idle = false;
        pausedFor = 0;
    }

    /// <summary>Plays from the clock, preparing first when needed. At the end of the video, plays from the start.</summary>
    public void Play()
    {
        Prepare();
        if (atEnd) RestartFromBeginning();
        playing = true;
        paused = false;
        startPending = true;
    }

    public void Pause()
    {
        Prepare();
        playing = false;
        paused = true;
    }

    /// <summary>Stops and closes the video: the clock returns to 0 and the picture is cleared.</summary>
    public void Stop()
    {
        Close();
        clock = 0;
        playing = paused = atEnd = seekWanted = false;
    }

    /// <summary>Moves the clock at once; <see cref="SeekCompleted"/> follows when the decoder has the frame.</summary>
    public void Seek(double seconds)
    {
        if (double.IsNaN(seconds)) return;
        clock = Math.Max(0, seconds);
        if (Length > 0) clock = Math.Min(clock, Length);
        atEnd = false;
        userSeek = true;
        if (info is not null && decoder is not null)
        {
            decoder.Seek(clock);
            seekPending = true;
        }
        else
        {
            seekWanted = true; // applied once prepared
        }
    }

    /// <summary>Drops the picture (the decoder's buffer is reused).</summary>
    public void ReleaseBuffer()
    {
        if (CurrentFrame is null) return;
        CurrentFrame = null;
        FrameVersion++;
    }

    /// <summary>Called once per frame with the frame time: moves the clock when playing and takes the picture for it.</summary>
    public void Advance(double frameDeltaSeconds)
    {
        if (decoder is null) return;
        var dt = double.IsFinite(frameDeltaSeconds) && frameDeltaSeconds > 0 ? frameDeltaSeconds : 0;

        if (info is null)
        {
            AdvancePreparing();
            return;
        }
        if (decoder.Error is { } error)
        {
            Fail(error);
            return;
        }

        if (startPending)
        {
            startPending = false;
            if (playing) Started?.Invoke();
        }
        if (decoder is null) return; // a handler closed the video

        if (playing)
        {
            clock += speed * dt;
            if (Length > 0 && clock >= Length) ReachEnd();
        }
        UpdateIdle(dt);
        ShowDueFrame();
        if (decoder is IVideoSoundTrack sound) sound.Follow(new VideoClockState(clock, speed, playing, Mute ? 0 : volume));
    }

    public void Dispose() => Close();

    private void AdvancePreparing()
    {
        var d = decoder!;
        if (d.Error is { } error)
        {
            Fail(error);
            return;
        }
        var first = d.TakeFrame(clock);
        if (d.Info is null) return;
        // A decoder on its own threads may have become ready between the take and the check: take its first picture.
        first ??= d.TakeFrame(clock);

        info = d.Info;
        if (seekWanted || clock > 0)
        {
            // A seek asked for while opening, or the position kept when reopening after an error.
            userSeek = seekWanted;
            seekWanted = false;
            if (Length > 0) clock = Math.Min(clock, Length);
            d.Seek(clock);
            seekPending = true;
        }
        else if (first is not null)
        {
            Show(first);
        }
        Prepared?.Invoke();
        if (decoder is null) return;
        if (startPending)
        {
            startPending = false;
            if (playing) Started?.Invoke();
        }
    }

    private void ReachEnd()
    {
        LoopPointReached?.Invoke();
        if (decoder is null) return;
        if (IsLooping)
        {
            clock = 0;
            userSeek = false;
            decoder.Seek(0);
            seekPending = true;
        }
        else
        {
            clock = Length;
            playing = false;
            atEnd = true;
        }
    }

    private void RestartFromBeginning()
    {
        atEnd = false;
        clock = 0;
        if (info is not null && decoder is not null)
        {
            userSeek = false;
            decoder.Seek(0);
            seekPending = true;
        }
    }

    private void UpdateIdle(double dt)
    {
        pausedFor = playing ? 0 : pausedFor + dt;
        var wantIdle = !playing && pausedFor >= IdleAfterPause;
        if (wantIdle == idle) return;
        idle = wantIdle;
        decoder!.SetIdle(idle);
    }

    private void ShowDueFrame()
    {
        var d = decoder!;
        // Read before taking: once the decoder says the target frame is queued, this take returns it.
        // A frame taken while no longer pending is from after the seek too (seeking flushes the queue).
        var seekDone = seekPending && !d.SeekPending;
        var frame = d.TakeFrame(clock);
        if (frame is not null) Show(frame);
        seekDone |= seekPending && frame is not null && !d.SeekPending;
        if (!seekDone || decoder is null) return;
        seekPending = false;
        if (userSeek)
        {
            userSeek = false;
            SeekCompleted?.Invoke();
        }
    }

    private void Show(VideoFrame frame)
    {
        CurrentFrame = frame;
        FrameVersion++;
        FrameReady?.Invoke(frame.Index);
    }

    private void Fail(string error)
    {
        Close();
        playing = false;
        ErrorReceived?.Invoke(error);
    }

    private void Close()
    {
        decoder?.Dispose();
        decoder = null;
        info = null;
        seekPending = startPending = userSeek = idle = false;
        pausedFor = 0;
        if (CurrentFrame is not null)
        {
            CurrentFrame = null; // its buffer belonged to the decoder
            FrameVersion++;
        }
    }
}
