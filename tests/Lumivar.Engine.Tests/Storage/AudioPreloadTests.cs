/*
 * Checks that audio clips preloaded on worker threads match those loaded directly, that a load
 * waits for a preload still under way, and that finished clips are taken up one per frame. The
 * constructor writes small WAV files, and one broken one, into a temporary assets folder.
 * GatedAudio wraps the headless backend and blocks its PrepareClip until a test calls Open, so a
 * test decides when decoding may proceed. Its counters then tell which route a clip took.
 */
using System.Buffers.Binary;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;

namespace Lumivar.Engine.Tests.Storage;

/// <summary>Clips read off the main thread come out as the ones loaded on it, with their true lengths.</summary>
public sealed class AudioPreloadTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("lumivar-preload-").FullName;

    public AudioPreloadTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Sounds"));
        // Length is frames divided by sample rate: 4000 / 8000 gives 0.5 seconds, 28000 / 8000
        // gives 3.5, and 8000 / 8000 gives 1.
        WriteWav("Sounds/short", 8000, 4000);
        WriteWav("Sounds/long", 8000, 28000);
        // The dot in this name is not the start of an extension; the clip must still be found as a
        // .wav file.
        WriteWav("Sounds/限速3.5", 8000, 8000);
        File.WriteAllText(Path.Combine(assets, "Sounds", "broken.wav"), "not a sound");
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    /// <summary>
    /// Writes a 44-byte header followed by two bytes per frame. The samples stay zero, so the clip
    /// is silent; only its length matters here.
    /// </summary>
    private void WriteWav(string path, int sampleRate, int frames)
    {
        var bytes = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first eight bytes, the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), frames * 2);
        File.WriteAllBytes(Path.Combine(assets, path + ".wav"), bytes);
    }

    private Game NewGame(IAudioBackend audio) => new(new GameOptions { AssetsFolder = assets, Audio = audio });

    private static readonly string[] Paths = ["Sounds/short", "Sounds/long", "Sounds/missing", "Sounds/broken", "Sounds/限速3.5", "Sounds/short.wav"];

    [Fact]
    public void Preloaded_clips_are_the_clips_a_plain_load_gives()
    {
        using var plain = NewGame(new HeadlessAudioBackend());
        var expected = Paths.Select(p => plain.Assets.LoadAudioClip(p)?.Length).ToArray();
        Assert.Equal(new double?[] { 0.5, 3.5, null, null, 1, 0.5 }, expected);

        // The gate is declared before the game so that it is disposed after it; preloading may
        // still be using its events until then.
        using var gate = new GatedAudio();
        using var game = NewGame(gate);
        game.Assets.PreloadAudioClips(Paths);
        gate.Open();
        Assert.Equal(expected, Paths.Select(p => game.Assets.LoadAudioClip(p)?.Length));
        // Six paths were asked for. The broken file counts because the counter goes up before
        // decoding, and the path with .wav is prepared separately from the one without.
        Assert.Equal(5, gate.Prepared); // the missing one has no file to read
    }

    [Fact]
    public async Task A_clip_still_loading_is_waited_for_rather_than_given_without_its_length()
    {
        using var gate = new GatedAudio();
        using var game = NewGame(gate);
        game.Assets.PreloadAudioClips(["Sounds/long"]);
        // Waits until a worker is inside PrepareClip, so that the load below meets a preload
        // already under way.
        Assert.True(gate.Started.Wait(TimeSpan.FromSeconds(30)), "the preload never started");

        var load = Task.Run(() => game.Assets.LoadAudioClip("Sounds/long"));
        // Nothing can be decoded while the gate is shut, so a load finished by now would have
        // returned without the true length.
        Assert.False(load.IsCompleted);
        gate.Open();
        var clip = await load.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(3.5, clip!.Length);
    }

    [Fact]
    public void Decoded_clips_are_made_ready_one_a_frame()
    {
        using var gate = new GatedAudio();
        using var game = NewGame(gate);
        string[] paths = ["Sounds/short", "Sounds/long", "Sounds/限速3.5"];
        game.Assets.PreloadAudioClips(paths);
        gate.Open();
        // Decoding must be over before the first step; otherwise the counts per frame would depend
        // on how fast the workers are.
        Assert.True(SpinWait.SpinUntil(() => game.Assets.DecodedCount == 3, TimeSpan.FromSeconds(30)), "the decoded clips were never handed over");

        // Once decoded, a clip is made playable at the start of a frame, one a frame so no frame takes them all.
        var preloading = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            game.Step(1 / 60.0);
            preloading.Add(paths.Count(game.Assets.IsPreloading));
        }
        // Three clips wait at the start and each step takes one: 2, 1 and 0 remain, and the fourth
        // step finds nothing to do.
        Assert.Equal([2, 1, 0, 0], preloading);
        Assert.Equal(0, gate.Loaded);
        Assert.Equal(new double?[] { 0.5, 3.5, 1 }, paths.Select(p => game.Assets.LoadAudioClip(p)?.Length));
        // Checked again after the loads: they were served from the preloaded clips and did not go
        // back to the file.
        Assert.Equal(0, gate.Loaded);
    }

    /// <summary>The headless backend, with its off-thread half held until the test opens the gate.</summary>
    private sealed class GatedAudio : IAudioBackend, IDisposable
    {
        private readonly HeadlessAudioBackend inner = new();
        private readonly ManualResetEventSlim gate = new();
        private int prepared;

        public ManualResetEventSlim Started { get; } = new();
        public ManualResetEventSlim Finished { get; } = new();
        public int Prepared => prepared;

        /// <summary>Plain loads on the main thread, which a preloaded clip must not need.</summary>
        public int Loaded { get; private set; }

        /// <summary>
        /// The event stays set, so one call lets through the waiting workers and every later one.
        /// </summary>
        public void Open() => gate.Set();

        /// <summary>
        /// Signals Started before blocking, so a test can tell that the preload is under way. The
        /// count is raised atomically because several workers may pass the gate at once.
        /// </summary>
        public PreparedClip? PrepareClip(string path)
        {
            Started.Set();
            gate.Wait();
            Interlocked.Increment(ref prepared);
            var clip = inner.PrepareClip(path);
            Finished.Set();
            return clip;
        }

        /// <summary>
        /// Not counted in Loaded: this is the second half of a preload, not a plain load.
        /// </summary>
        public AudioClip? LoadClip(PreparedClip prepared) => inner.LoadClip(prepared);

        public AudioClip? LoadClip(string path)
        {
            Loaded++;
            return inner.LoadClip(path);
        }

        public AudioClip? LoadClip(string name, byte[] fileBytes, string extension) => inner.LoadClip(name, fileBytes, extension);

        public IAudioVoice CreateVoice() => inner.CreateVoice();

        public void Update()
        {
        }

        public void Dispose()
        {
            gate.Dispose();
            Started.Dispose();
            Finished.Dispose();
        }
    }
}
