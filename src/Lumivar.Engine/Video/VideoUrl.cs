namespace Lumivar.Engine.Video;

/// <summary>Reads the addresses players are given: plain paths, "file://" addresses and network addresses.</summary>
public static class VideoUrl
{
    /// <summary>
    /// The local file an address names, or null for a network address. "file://" + path is how the app
    /// builds local addresses, so the rest is taken as written; a percent-escaped rest is decoded only when
    /// the raw text names no file.
    /// </summary>
    public static string? LocalPath(string url)
    {
        var scheme = SchemeOf(url);
        if (scheme is null) return url;
        if (!scheme.Equals("file", StringComparison.OrdinalIgnoreCase)) return null;

        var rest = url[(scheme.Length + 1)..];
        if (rest.StartsWith("//", StringComparison.Ordinal)) rest = rest[2..];
        if (rest.Contains('%') && !File.Exists(rest))
        {
            var decoded = Uri.UnescapeDataString(rest);
            if (File.Exists(decoded)) return decoded;
        }
        return rest;
    }

    /// <summary>The scheme before ":" when there is one of two or more letters (so "C:\x" stays a path).</summary>
    private static string? SchemeOf(string url)
    {
        var colon = url.IndexOf(':');
        if (colon < 2) return null;
        if (!char.IsAsciiLetter(url[0])) return null;
        for (var i = 1; i < colon; i++)
        {
            var c = url[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.') return null;
        }
        return url[..colon];
    }
}
