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
    public AudioClip? LoadAudioClip(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        if (world.Audio is not null)
        {
            foreach (var ext in AudioExtensions)
            {
                var p = PathOf(Path.HasExtension(path) ? path : path + ext);
                if (!File.Exists(p)) continue;
                clip = world.Audio.LoadClip(p);
                if (clip is not null) break;
            }
        }
        clips[path] = clip;
        return clip;
    }
}
