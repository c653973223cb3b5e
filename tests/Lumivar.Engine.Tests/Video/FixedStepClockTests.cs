using Lumivar.Engine.Core;
using Lumivar.Engine.Tests.Core;
using Lumivar.Engine.Video;

namespace Lumivar.Engine.Tests.Video;

public sealed class FixedStepClockTests
{
    /// <summary>
    /// A video whose fixed steps speed it up and slow it down, as the car drives the route video: how far its clock
    /// is, at the end of the frames, from the way the steps' speeds add up to.
    /// </summary>
    private static double Drift(bool followsFixedSteps, bool unevenFrames)
    {
        var backend = new HeadlessVideoBackend { PrepareAfterFrames = 0 };
        backend.Register("route.mp4", new VideoInfo(1280, 720, 600, 25, 15000, false));
        using var game = new Game(new GameOptions { Video = backend });
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.FollowsFixedSteps = followsFixedSteps;
        player.Url = "route.mp4";
        player.Play();
        game.Step(0);
        var start = player.CurrentTime;
        var steps = 0;
        var way = 0.0;
        new GameObject("car").AddComponent<Recorder>().OnFixed = () =>
        {
            steps++;
            player.PlaybackSpeed = 1.5 + Math.Sin(steps / 20.0);
            way += player.PlaybackSpeed * game.Time.FixedDeltaTime;
        };
        var random = new Random(7);
        var drift = 0.0;
        while (steps < 600)
        {
            game.Step(unevenFrames ? 0.008 + random.NextDouble() * 0.032 : 1 / 60.0);
            drift = Math.Max(drift, Math.Abs(player.CurrentTime - start - way));
        }
        return drift;
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void A_video_on_the_fixed_steps_covers_the_way_its_steps_set_at_any_frame_rate(bool followsFixedSteps, bool unevenFrames, bool exact)
    {
        var drift = Drift(followsFixedSteps, unevenFrames);
        if (exact) Assert.InRange(drift, 0, 1e-9);
        else Assert.True(drift > 0.01, $"drift {drift}");
    }
}
