using System.Security.Cryptography;
using System.Text;

namespace Lumivar.App.Cache;

/// <summary>
/// Turns the names that addresses give into file names inside the cache folder. Whatever an address holds
/// (separators, "..", control characters, the index files' names), the result stays a plain file of the folder;
/// names beginning with "." are kept for the cache's own helper files.
/// </summary>
public static class CacheNames
{
    public const string VideoIndexFile = "VideoCache.txt";
    public const string ImageIndexFile = "ImageCache.txt";
    private const int MaxNameBytes = 180;

    /// <summary>The part of an address after its last "/".</summary>
    public static string LastSegment(string url) => url[(url.LastIndexOf('/') + 1)..];

    /// <summary>The address without its query and fragment: what identifies one remote file.</summary>
    public static string WithoutQuery(string url)
    {
        var cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    /// <summary>A file name that is safe in the cache folder, or none when nothing is left of it.</summary>
    public static string? Sanitize(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var sb = new StringBuilder(name.Length + 1);
        foreach (var c in name)
            sb.Append(c < ' ' || c == '\u007f' || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' ? '_' : c);
        var safe = sb.ToString();
        if (safe[0] == '.' || safe.Equals(VideoIndexFile, StringComparison.OrdinalIgnoreCase)
            || safe.Equals(ImageIndexFile, StringComparison.OrdinalIgnoreCase))
            safe = "_" + safe;
        if (Encoding.UTF8.GetByteCount(safe) > MaxNameBytes)
        {
            var ext = Path.GetExtension(safe);
            if (ext.Length > 16) ext = "";
            var stem = safe[..^ext.Length];
            while (Encoding.UTF8.GetByteCount(stem) > MaxNameBytes - 32) stem = stem[..^1];
            safe = stem + "~" + ShortHash(name) + ext;
        }
        return safe;
    }

    /// <summary>The full path of <paramref name="name"/> in <paramref name="folder"/>, or none when it would leave the folder.</summary>
    public static string? PathIn(string folder, string name)
    {
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        return Path.GetDirectoryName(full) is { } dir && string.Equals(dir, root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)
            ? full
            : null;
    }

    /// <summary>True when <paramref name="path"/> is a file directly in <paramref name="folder"/>.</summary>
    public static bool IsIn(string folder, string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        try
        {
            return PathIn(folder, Path.GetFileName(path)) is { } inside && string.Equals(inside, Path.GetFullPath(path), StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Eight hexadecimal digits that tell two addresses apart.</summary>
    public static string ShortHash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..8];

    /// <summary>The hidden file beside a cached file that records which address it belongs to.</summary>
    public static string OwnerFile(string path) => Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + ".json");

    /// <summary>The hidden file a picture or jingle downloads into before it takes its name.</summary>
    public static string PartFile(string path) => Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + ".part");
}
