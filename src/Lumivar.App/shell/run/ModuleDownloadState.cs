namespace Lumivar.App.Shell.Run;

/// <summary>Where a module's video download stands, as its button shows it.</summary>
public enum ModuleDownloadState
{
    /// <summary>The video is not on the device and no download runs (the button asks for one).</summary>
    Needed,

    /// <summary>Downloading or queued.</summary>
    Downloading,

    /// <summary>The video is on the device.</summary>
    Complete,

    /// <summary>The download cannot go on (no space, no address, a failed try the button shows).</summary>
    Failed,
}
