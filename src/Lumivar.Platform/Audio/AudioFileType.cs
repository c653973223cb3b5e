namespace Lumivar.Platform.Audio;

/// <summary>The file types raylib decodes, in the ".ext" form its loaders expect.</summary>
internal static class AudioFileType
{
    private static readonly string[] Supported = [".wav", ".ogg", ".mp3", ".qoa", ".flac"];

    /// <summary>".ogg" for "ogg", ".OGG" or ".ogg"; null for anything raylib cannot read.</summary>
    public static string? Normalize(string? extension)
    {
        if (string.IsNullOrWhiteSpace(extension)) return null;
        var trimmed = extension.Trim().ToLowerInvariant();
        if (!trimmed.StartsWith('.')) trimmed = "." + trimmed;
        return Array.IndexOf(Supported, trimmed) >= 0 ? trimmed : null;
    }
}
