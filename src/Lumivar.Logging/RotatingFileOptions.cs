namespace Lumivar.Logging;

/// <summary>How big a <see cref="RotatingFileWriter"/>'s file grows, how many old files stay, and how it is created.</summary>
public sealed record RotatingFileOptions
{
    /// <summary>A write that takes the file to this size (bytes) moves it aside as "name.1".</summary>
    public long MaxBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>Old files kept beside the current one ("name.1" newest … "name.Keep" oldest).</summary>
    public int Keep { get; init; } = 3;

    /// <summary>False starts the file empty on the first write (a log of one run); true appends to what is there.</summary>
    public bool Append { get; init; } = true;

    /// <summary>Permissions of a newly created file on Unix; none leaves them to the umask.</summary>
    public UnixFileMode? UnixCreateMode { get; init; }

    /// <summary>Where a failing write is reported; standard error when none is given.</summary>
    public TextWriter? Errors { get; init; }
}
