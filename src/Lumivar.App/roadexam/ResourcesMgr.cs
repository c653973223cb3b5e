using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

/// <summary>
/// Where the packaged sounds live. A resource path is relative to the assets folder, uses "/" and has no
/// extension; <see cref="FindClipFile"/> and <see cref="FindTextFile"/> turn it into a file.
/// </summary>
public static class ResourcesMgr
{
    public const string SoundsFolder = "Sounds/";
    public const string TerrainMutuallyFolder = SoundsFolder + "TerrainMutually/";
    public const string CoachFolder = SoundsFolder + "Coach_stable/";
    public const string CarSoundFolder = SoundsFolder + "CarSound/";
    public const string LightingsceneFolder = SoundsFolder + "Lightingscene/";

    /// <summary>The coach phrasings: a JSON object from coach line to its alternative phrasings.</summary>
    public const string CoachPhrasingsPath = CoachFolder + "Coach_stable";

    private static readonly string[] ClipExtensions = [".ogg", ".wav"];
    private static readonly string[] TextExtensions = [".json", ".txt"];

    /// <summary>The read-only assets folder next to the app's assembly.</summary>
    public static string AssetsRoot() => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string PathOf(AudioClipType clip) => TerrainMutuallyFolder + clip;

    public static string PathOf(AudioClipType教练 clip) => CoachFolder + clip;

    public static string PathOf(Carsoundeffect effect) => CarSoundFolder + effect;

    /// <summary>A clip of the lighting scene (verdicts, simple-mode clips) by its name.</summary>
    public static string LightingscenePathOf(string name) => LightingsceneFolder + name;

    /// <summary>A lighting question's or verdict's clip: "+" in an answer is spoken, and stored, as "加".</summary>
    public static string LightingTopicPathOf(string text) => LightingsceneFolder + text.Replace("+", "加");

    /// <summary>The clip file (OGG, else WAV) of a resource path; null when there is none.</summary>
    public static string? FindClipFile(string resourcePath, string? assetsRoot = null) =>
        FindFile(resourcePath, ClipExtensions, assetsRoot ?? AssetsRoot());

    /// <summary>The text file (JSON, else TXT) of a resource path; null when there is none.</summary>
    public static string? FindTextFile(string resourcePath, string? assetsRoot = null) =>
        FindFile(resourcePath, TextExtensions, assetsRoot ?? AssetsRoot());

    // Lighting clip names come from the back end's question texts, so a path must not be able to leave the assets folder.
    private static string? FindFile(string resourcePath, string[] extensions, string assetsRoot)
    {
        if (!IsContained(resourcePath)) return null;
        foreach (var extension in extensions)
        {
            var file = Path.Combine(assetsRoot, resourcePath + extension);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    private static bool IsContained(string resourcePath)
    {
        if (resourcePath.Length == 0 || resourcePath.Contains('\\') || resourcePath.Contains('\0')) return false;
        if (Path.IsPathRooted(resourcePath) || resourcePath.Contains(':')) return false;
        foreach (var segment in resourcePath.Split('/'))
        {
            if (segment is "" or "." or "..") return false;
        }
        return true;
    }
}
