namespace Lumivar.App.Shell.Modules;

/// <summary>Where a module button's download prompt stands.</summary>
public enum ModuleDownloadState
{
    /// <summary>No route data yet, or no answer about the video.</summary>
    Unknown,

    /// <summary>Prompt hidden: the video is on the device (or the module needs none); a tap opens the module.</summary>
    Ready,

    /// <summary>Prompt hidden and taps do nothing: the route has no such video for this class.</summary>
    Unavailable,

    /// <summary>The prompt asks for the download, with the size text.</summary>
    Tip,

    /// <summary>Progress, percentage and the cancel button.</summary>
    Downloading,

    /// <summary>Interrupted by another download; waits in the queue.</summary>
    Queued,
}
