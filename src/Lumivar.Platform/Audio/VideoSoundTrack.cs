using System.Diagnostics;
using Raylib_cs;
using Lumivar.Engine.Video;
using Lumivar.Platform.Video;

namespace Lumivar.Platform.Audio;

/// <summary>
/// Plays a video's sound through a raylib audio stream, following the player's media clock. One thread of its
/// own decodes into a ring buffer and hands the stream a block each time it has played one; each block is
/// made by <see cref="SoundBlockRenderer"/> so that it starts where the clock will be when it is heard.
/// Faster rates play the sound faster, pitch and all (<see cref="RateResampler"/>). A pause pauses the stream,
/// a seek empties it. Members are called from the main thread; the stream is made and fed on the sound thread.
/// </summary>
public sealed class VideoSoundTrack : IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>Frames of one block (about 85 ms): larger than any mixer period, so raylib keeps it as the block size.</summary>
    public const int BlockFrames = 4096;

    private const int RingFrames = SampleRate * 2;
    private const int ReadFrames = 2048;
    private const int ReadsPerTurn = 8;
    private const double MaxFrameInterval = 0.1;

    /// <summary>Media seconds behind the clock past which the sound seeks instead of dropping what lies between.</summary>
    private const double FarBehind = 1;

    private readonly string input;
    // Made on the sound thread once the video turns out to have sound (making it can wait tens of milliseconds on
    // the mixer), and touched only there, and by Dispose after that thread has ended.
    private AudioStream stream;
    private bool streamLoaded;
    private readonly Thread thread;
    private readonly object gate = new();
    private readonly ManualResetEventSlim wake = new(false);
    private VideoClockState state;
    private double stateStamp;
    private double lastFollow;
    private double frameInterval = 1 / 60.0;
    private bool followed;
    private double seekTo;
    private long seekGeneration;
    private FfmpegSoundReader? reader;
    private volatile bool stopping;
    private volatile string? error;
    private bool disposed;

    internal VideoSoundTrack(string input)
    {
        this.input = input;
        thread = new Thread(Run) { IsBackground = true, Name = "video sound" };
        thread.Start();
    }

    /// <summary>Why the sound could not be played (the picture plays on without it), or null.</summary>
    public string? Error => error;

    /// <summary>
    /// For measurements: called on the sound thread with each block handed to the stream and the time (seconds of
    /// <see cref="Now"/>) it is expected to start being heard. Set it before the first <see cref="Follow"/>.
    /// </summary>
    public Action<float[], double>? BlockQueued { get; set; }

    /// <summary>The decision behind the block being handed over; for measurements, read on the sound thread in <see cref="BlockQueued"/>.</summary>
    public AudioSyncDecision LastDecision { get; private set; }

    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>
    /// A picture taken at a frame stays on screen until the next, so on average it shows its clock half a frame
    /// later than it was taken: the sound is put at the middle of that span, by the frame loop's measured pace.
    /// </summary>
    public void Follow(VideoClockState clock)
    {
        var now = Now();
        lock (gate)
        {
            if (followed) frameInterval += 0.1 * (Math.Clamp(now - lastFollow, 0, MaxFrameInterval) - frameInterval);
            lastFollow = now;
            state = clock;
            stateStamp = now + frameInterval / 2;
            followed = true;
        }
    }

    public void Seek(double seconds)
    {
        lock (gate)
        {
            seekTo = Math.Max(0, seconds);
            seekGeneration++;
        }
        wake.Set();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping = true;
        lock (gate) reader?.Interrupt();
        wake.Set();
        thread.Join();
        if (streamLoaded)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        wake.Dispose();
    }

    private (VideoClockState State, double Stamp, bool Followed, double SeekTo, long SeekGeneration) Snapshot()
    {
        lock (gate) return (state, stateStamp, followed, seekTo, seekGeneration);
    }

    private void Run()
    {
        FfmpegSoundReader? opened;
        try
        {
            opened = FfmpegSoundReader.Open(input, SampleRate, Channels);
        }
        catch (IOException e)
        {
            error = e.Message;
            return;
        }
        if (opened is null) return; // a video without sound
        lock (gate)
        {
            if (stopping)
            {
                opened.Dispose();
                return;
            }
            reader = opened;
        }
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
            Raylib.SetAudioStreamBufferSizeDefault(0); // the default again for music streams loaded later
            streamLoaded = true;
            new Pump(this, opened).Run();
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        finally
        {
            lock (gate)
            {
                reader = null;
                opened.Dispose();
            }
        }
    }

    /// <summary>The sound thread's own state.</summary>
    private sealed class Pump(VideoSoundTrack track, FfmpegSoundReader reader)
    {
        private readonly SoundBlockRenderer renderer = new(new SampleRing(RingFrames, Channels, SampleRate));
        private readonly BlockSchedule schedule = new((double)BlockFrames / SampleRate);
        private readonly float[] scratch = new float[ReadFrames * Channels];
        private readonly float[] block = new float[BlockFrames * Channels];
        private long seekDone;
        private bool endOfStream;
        private bool needsRestart = true;
        private bool paused;
        private float gain = -1;

        public void Run()
        {
            renderer.Ring.Reset(0);
            while (!track.stopping)
            {
                var (state, stamp, followed, seekTo, generation) = track.Snapshot();
                if (generation != seekDone) JumpTo(seekTo, generation);
                Fill();
                if (followed) Feed(state, stamp);
                track.wake.Wait(1);
                track.wake.Reset();
            }
        }

        private void JumpTo(double seconds, long generation)
        {
            seekDone = generation;
            Reposition(seconds);
            needsRestart = true; // what the stream holds belongs to the old position
            Raylib.StopAudioStream(track.stream);
        }

        private void Reposition(double seconds)
        {
            reader.Seek(seconds);
            renderer.Ring.Reset(seconds);
            renderer.Reset();
            endOfStream = false;
        }

        /// <summary>Decodes a little each turn, or until the ring holds <paramref name="atLeast"/> frames.</summary>
        private void Fill(int atLeast = 0)
        {
            for (var i = 0; (i < ReadsPerTurn || renderer.Ring.Count < atLeast) && !endOfStream && renderer.Ring.Free >= ReadFrames; i++)
            {
                var n = reader.Read(scratch, out var pts);
                if (n == 0) endOfStream = true;
                else renderer.Ring.Write(scratch.AsSpan(0, n * Channels), pts);
            }
        }

        private void Feed(VideoClockState state, double stamp)
        {
            if (state.Gain != gain)
            {
                gain = state.Gain;
                Raylib.SetAudioStreamVolume(track.stream, gain);
            }
            var now = Now();
            if (!state.Playing)
            {
                if (!paused && !needsRestart) Raylib.PauseAudioStream(track.stream);
                if (!needsRestart) schedule.Pause(now);
                paused = true;
                return;
            }
            if (needsRestart)
            {
                Raylib.StopAudioStream(track.stream);
                Fill(Ahead(state)); // both blocks are written at once
                schedule.Restart(now);
                Write(state, stamp, schedule.PlayingStart);
                Write(state, stamp, schedule.NextStart);
                Raylib.PlayAudioStream(track.stream);
                needsRestart = paused = false;
                return;
            }
            if (paused)
            {
                Raylib.ResumeAudioStream(track.stream);
                schedule.Resume(now);
                paused = false;
            }
            if (!Raylib.IsAudioStreamProcessed(track.stream)) return;
            schedule.BlockFinished(now);
            Write(state, stamp, schedule.NextStart);
            if (!Raylib.IsAudioStreamProcessed(track.stream)) return;
            // Both blocks were free: the stream ran dry, and the block just written plays now.
            schedule.Restart(now);
            Write(state, stamp, schedule.NextStart);
        }

        /// <summary>Source frames two blocks and a half take at the clock's rate.</summary>
        private static int Ahead(VideoClockState state) => (int)(2.5 * BlockFrames * Math.Clamp(state.Speed, 1, VideoPlayback.MaxPlaybackSpeed));

        private unsafe void Write(VideoClockState state, double stamp, double startsAt)
        {
            // Far behind (the stream stalled, or the device started late): decoding the way there would take too long.
            var due = SoundBlockRenderer.ClockAt(state, stamp, startsAt);
            if (state.Playing && due - renderer.HeardTime > FarBehind && !(endOfStream && due >= renderer.Ring.EndTime))
            {
                Reposition(due);
                Fill(Ahead(state));
            }
            track.LastDecision = renderer.Render(block, state, stamp, startsAt);
            fixed (float* p = block) Raylib.UpdateAudioStream(track.stream, p, BlockFrames);
            track.BlockQueued?.Invoke(block, startsAt);
        }
    }
}
