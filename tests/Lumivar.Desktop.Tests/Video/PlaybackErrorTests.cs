using Lumivar.Engine.Video;

namespace Lumivar.Desktop.Tests.Video;

[Collection(TestClipCollection.Name)]
public sealed class PlaybackErrorTests(TestClips clips)
{
    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty address")]
    [InlineData("unknown protocol")]
    public void AFileThatCannotBePlayedReportsOneErrorAndIsNotPrepared(string which)
    {
        var url = which switch
        {
            "missing" => clips.Missing,
            "garbage" => clips.Garbage,
            "truncated" => clips.Truncated,
            "empty address" => "",
            _ => "nosuchprotocol://route.mp4",
        };
        using var playback = new VideoPlayback(Backends.Create(Backends.Ffmpeg, clips)) { Url = url };
        var errors = new List<string>();
        playback.ErrorReceived += errors.Add;
        playback.Play();

        Pump.Until(playback, () => errors.Count > 0, "error");
        // Frames with real length after the error give a second error, or a clock that wrongly
        // moves, the chance to show.
        for (var i = 0; i < 5; i++) playback.Advance(0.1);

        var error = Assert.Single(errors);
        Assert.Contains("cannot play", error);
        Assert.False(playback.IsPrepared);
        Assert.False(playback.IsPlaying);
        Assert.Equal(0, playback.Time);
    }

    [Fact]
    public void FileAddressesOpenTheSameFile()
    {
        using var playback = new VideoPlayback(Backends.Create(Backends.Ffmpeg, clips)) { Url = "file://" + clips.WithAudio };
        Pump.Prepare(playback);
        // The clip with audio lasts 2 s at 25 frames/s, hence 50 frames.
        Assert.Equal(50, playback.FrameCount);
    }
}
