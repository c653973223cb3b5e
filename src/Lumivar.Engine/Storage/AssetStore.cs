using System.Collections.Concurrent;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;

namespace Lumivar.Engine.Storage;

/// <summary>The packaged, read-only resources: text by name, sound clips by path (cached), and the videos folder.</summary>
public sealed class AssetStore
{
    private static readonly string[] TextExtensions = ["", ".json", ".txt"];
    private static readonly string[] AudioExtensions = [".ogg", ".wav"];
    private readonly Game world;
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<PreparedClip?>> preloading = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Path, Task<PreparedClip?> Task)> decoded = new();

    internal AssetStore(Game world, string root)
    {
        this.world = world;
        Root = root;
    }

    public string Root { get; }

    /// <summary>Where packaged videos live ("Videos" under the assets folder).</summary>
    public string VideosFolder => Path.Combine(Root, "Videos");

    /// <summary>Full path of a resource given by a relative path; refuses paths that leave the assets folder.</summary>
    public string PathOf(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative.TrimStart('/', '\\')));
        var root = Path.GetFullPath(Root) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new ArgumentException($"resource path leaves the assets folder: {relative}");
        return full;
    }

    /// <summary>A text resource by name ("BuildConfig" finds BuildConfig.json or BuildConfig.txt), or null.</summary>
    public string? LoadText(string name)
    {
        foreach (var ext in TextExtensions)
        {
            var p = PathOf(name + ext);
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        return null;
    }

    /// <summary>A sound clip by path without extension ("Sounds/CarSound/喇叭"), or null when missing or unreadable.</summary>
    /// <remarks>A clip still being preloaded is waited for: its true length must be known when it plays.</remarks>
    public AudioClip? LoadAudioClip(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        if (world.Audio is { } audio)
        {
            if (preloading.Remove(path, out var pending))
            {
                using var prepared = pending.GetAwaiter().GetResult();
                clip = prepared is null ? null : audio.LoadClip(prepared);
            }
            else
            {
                foreach (var p in ClipFiles(path))
                {
                    clip = audio.LoadClip(p);
                    if (clip is not null) break;
                }
            }
        }
        clips[path] = clip;
        return clip;
    }

    /// <summary>
    /// Starts reading and decoding clips on worker threads, so their first play does not stall a frame; decoded
    /// clips are made playable one a frame (<see cref="TakeDecodedClip"/>), or when <see cref="LoadAudioClip"/> asks
    /// for one first. Main thread, like the rest of the store.
    /// </summary>
    public void PreloadAudioClips(IEnumerable<string> paths)
    {
        if (world.Audio is not { } audio) return;
        foreach (var path in paths)
        {
            if (clips.ContainsKey(path) || preloading.ContainsKey(path)) continue;
            var task = Task.Run(() => Prepare(audio, path));
            preloading[path] = task;
            _ = task.ContinueWith(t => decoded.Enqueue((path, t)), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }
    }

    /// <summary>Decoded clips not yet taken in.</summary>
    public int DecodedCount => decoded.Count;

    /// <summary>
    /// Makes the next decoded clip playable; called once a frame. Making a route's forty clips playable at once
    /// held the drive's first frames up for tens of milliseconds.
    /// </summary>
    public void TakeDecodedClip()
    {
        // Making a clip playable changes nothing a drive can see, so the frame it happens on does not matter.
        while (decoded.TryDequeue(out var next))
        {
            if (!preloading.TryGetValue(next.Path, out var pending) || pending != next.Task) continue; // asked for already
            preloading.Remove(next.Path);
            using var prepared = next.Task.Result;
            clips[next.Path] = prepared is null || world.Audio is not { } audio ? null : audio.LoadClip(prepared);
            return;
        }
    }

    /// <summary>True while a preloaded clip has not yet been asked for.</summary>
    public bool IsPreloading(string path) => preloading.ContainsKey(path);

    /// <summary>How many preloaded clips are not playable yet.</summary>
    public int PreloadingCount => preloading.Count;

    // The same files in the same order as a load on the main thread.
    private PreparedClip? Prepare(IAudioBackend audio, string path)
    {
        foreach (var p in ClipFiles(path))
        {
            var prepared = audio.PrepareClip(p);
            if (prepared is not null) return prepared;
        }
        return null;
    }

    private IEnumerable<string> ClipFiles(string path)
    {
        // Only a known sound extension counts as one: a clip may be named "限速3.5".
        if (AudioExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
        {
            if (File.Exists(PathOf(path))) yield return PathOf(path);
            yield break;
        }
        foreach (var ext in AudioExtensions)
        {
            var p = PathOf(path + ext);
            if (File.Exists(p)) yield return p;
        }
    }

    /// <summary>Drops preloads nobody asked for (the game is closing).</summary>
    internal void DiscardPreloads()
    {
        foreach (var pending in preloading.Values)
            _ = pending.ContinueWith(static t => t.Result?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        preloading.Clear();
    }
}
