using System.Text.Json;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Shell.Upgrade;

/// <summary>The record of every unpacked version, "versions/installed.json" in the data folder; written atomically.</summary>
public sealed class InstalledVersions
{
    public const string FolderName = "versions";
    public const string FileName = "installed.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public List<InstalledVersion> versions { get; set; } = [];

    public static string RootOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The record, empty when there is none; a damaged one is set aside (what it named is then never started).</summary>
    public static InstalledVersions Read(string dataFolder)
    {
        var file = Path.Combine(RootOf(dataFolder), FileName);
        if (!File.Exists(file)) return new InstalledVersions();
        try
        {
            return JsonSerializer.Deserialize<InstalledVersions>(File.ReadAllText(file)) ?? new InstalledVersions();
        }
        catch (JsonException)
        {
            AtomicFile.SetAside(file);
            return new InstalledVersions();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: nothing installed is trusted, the app itself runs.
            return new InstalledVersions();
        }
    }

    public void Write(string dataFolder)
    {
        Directory.CreateDirectory(RootOf(dataFolder));
        AtomicFile.WriteAllText(Path.Combine(RootOf(dataFolder), FileName), JsonSerializer.Serialize(this, Indented));
    }
}
