using System.Globalization;

namespace Lumivar.App.Shell.Upgrade;

/// <summary>Version texts like "V1.2.10" compared part by part as numbers.</summary>
public static class VersionText
{
    /// <summary>The first three numbers; missing or unreadable parts count as 0.</summary>
    public static (long A, long B, long C) Parse(string version)
    {
        var parts = version.Replace("V", "", StringComparison.Ordinal).Replace("v", "", StringComparison.Ordinal).Split('.');
        long At(int i) => i < parts.Length && long.TryParse(parts[i].Split('+', '-')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return (At(0), At(1), At(2));
    }

    public static int Compare(string a, string b) => Parse(a).CompareTo(Parse(b));

    /// <summary>A folder name for the version: "V2.1.0" gives "2.1.0".</summary>
    public static string FolderName(string version)
    {
        var (a, b, c) = Parse(version);
        return string.Create(CultureInfo.InvariantCulture, $"{a}.{b}.{c}");
    }
}
