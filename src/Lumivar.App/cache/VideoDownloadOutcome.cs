namespace Lumivar.App.Cache;

/// <summary>How a video download ended.</summary>
public enum VideoDownloadOutcome
{
    /// <summary>The file is complete and of the length the server announced.</summary>
    Completed = 0,

    /// <summary>The request or the file failed; the bytes on disk stay and the next try resumes from them.</summary>
    Failed = 1,

    /// <summary>Stopped by the app (another download took over, or it was cancelled).</summary>
    Aborted = 2,
}
