namespace Lumivar.App.Shell.Upgrade;

/// <summary>One version unpacked under the data folder's "versions/", as the installer recorded it.</summary>
public sealed class InstalledVersion
{
    public string version { get; set; } = "";

    /// <summary>Its folder's name under "versions/".</summary>
    public string folder { get; set; } = "";

    /// <summary>The package's SHA-256, as checked before unpacking.</summary>
    public string sha256 { get; set; } = "";

    /// <summary>The digest of the unpacked files (<see cref="FolderDigest"/>), checked again before every start.</summary>
    public string tree { get; set; } = "";

    /// <summary>Unix milliseconds of the install.</summary>
    public long installedAt { get; set; }

    /// <summary>It reached its first frame once.</summary>
    public bool started { get; set; }

    /// <summary>Starts since the install that have not reached a first frame.</summary>
    public int tries { get; set; }

    /// <summary>It failed to start, or its files changed: never started again.</summary>
    public bool failed { get; set; }
}
