using Lumivar.Engine.Video;

namespace Lumivar.Desktop.Tests.Video;

/// <summary>
/// The media clock under scripted frame loops, with the real decoder and with the headless one: the clock
/// must come out the same, and the picture must be the frame due at the clock once the decoder caught up.
/// </summary>
[Collection(TestClipCollection.Name)]
public sealed class PlaybackClockTests(TestClips clips)
{
    /// <summary>A stretch of frames played at one speed.</summary>
    public sealed record Stretch(double Speed, int Frames, double FrameTime);

    public sealed record Script(string Name, bool Looping, Stretch[] Stretches, double Time, int Loops, bool Playing)
    {
        public override string ToString() => Name;
    }

    // Frame times are powers of two so that the sums are exact.
    public static TheoryData<Script, string> Scripts()
    {
        Script[] scripts =
        [
            new("speed 1", false, [new(1, 32, 1 / 32.0)], 1.0, 0, true),
            new("0.5 then 3", false, [new(0.5, 16, 1 / 16.0), new(3, 8, 1 / 16.0)], 2.0, 0, true),
            new("speed 0 holds the first frame", false, [new(0, 30, 1 / 32.0)], 0, 0, true),
            new("speed above 3 runs at 3", false, [new(5, 8, 1 / 16.0)], 1.5, 0, true),
            new("stops at the end", false, [new(3, 24, 1 / 16.0)], 4.0, 1, false),
            new("loops back to 0", true, [new(2, 20, 1 / 8.0)], 1.0, 1, true),
        ];
        var data = new TheoryData<Script, string>();
        foreach (var s in scripts)
        {
            data.Add(s, Backends.Ffmpeg);
            data.Add(s, Backends.Headless);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void ClockFollowsSpeedAndFrameTime(Script script, string backend)
    {
        using var playback = new VideoPlayback(Backends.Create(backend, clips)) { Url = clips.Clip, IsLooping = script.Looping };
        var loops = 0;
        playback.LoopPointReached += () => loops++;
        Pump.Prepare(playback);
        playback.Play();

        var trace = Run(playback, script);

        Assert.Equal(script.Time, playback.Time, 1e-9);
        Assert.Equal(ExpectedTrace(script), trace);
        Assert.Equal((script.Loops, script.Playing), (loops, playback.IsPlaying));
        Pump.Settle(playback);
        Assert.True(playback.CurrentFrame!.Time <= playback.Time + VideoTiming.Tolerance);
        if (backend == Backends.Ffmpeg) Assert.Equal(playback.Frame, FrameProbe.PaintedIndex(playback.CurrentFrame));
    }

    [Theory]
    [InlineData(Backends.Ffmpeg)]
    [InlineData(Backends.Headless)]
    public void PreparedShowsTheFirstPictureAndPlayStartsOnce(string backend)
    {
        using var playback = new VideoPlayback(Backends.Create(backend, clips)) { Url = clips.Clip, PlaybackSpeed = 0 };
        var events = new List<string>();
        playback.Prepared += () => events.Add($"prepared {playback.Frame}");
        playback.Started += () => events.Add("started");
        playback.Play(); // before prepared: plays once it is

        Pump.Until(playback, () => playback.IsPrepared, "prepared");
        for (var i = 0; i < 10; i++) playback.Advance(1 / 32.0);

        Assert.Equal(["prepared 0", "started"], events);
        Assert.Equal((0.0, 0L), (playback.Time, playback.Frame));
    }

    /// <summary>The clock after each frame of the script, computed on its own from the same rules.</summary>
    private static List<double> ExpectedTrace(Script script)
    {
        var trace = new List<double>();
        double t = 0;
        var ended = false;
        foreach (var s in script.Stretches)
            for (var i = 0; i < s.Frames; i++)
            {
                if (!ended) t += Math.Min(s.Speed, 3) * s.FrameTime;
                if (t >= TestClips.Length)
                {
                    if (script.Looping) t = 0;
                    else
                    {
                        t = TestClips.Length;
                        ended = true;
                    }
                }
                trace.Add(t);
            }
        return trace;
    }

    private static List<double> Run(VideoPlayback playback, Script script)
    {
        var trace = new List<double>();
        var early = new List<string>();
        Action<long> check = _ =>
        {
            if (playback.CurrentFrame!.Time > playback.Time + VideoTiming.Tolerance) early.Add($"{playback.CurrentFrame.Time} at {playback.Time}");
        };
        playback.FrameReady += check;
        foreach (var s in script.Stretches)
        {
            playback.PlaybackSpeed = s.Speed;
            for (var i = 0; i < s.Frames; i++)
            {
                playback.Advance(s.FrameTime);
                trace.Add(playback.Time);
            }
        }
        playback.FrameReady -= check;
        Assert.Empty(early); // no picture is shown before its time
        return trace;
    }
}
