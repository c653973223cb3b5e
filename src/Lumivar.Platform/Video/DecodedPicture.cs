namespace Lumivar.Platform.Video;

/// <summary>
/// A picture decoded for one seek, waiting to be converted to RGBA, or (without a picture) the end of the stream.
/// Whoever holds it disposes it.
/// </summary>
internal sealed class DecodedPicture(PictureHandle? picture, double time, long generation) : IDisposable
{
    public PictureHandle? Picture { get; } = picture;

    public double Time { get; } = time;

    /// <summary>The seek it was decoded for.</summary>
    public long Generation { get; } = generation;

    public bool IsEnd => Picture is null;

    public static DecodedPicture End(long generation) => new(null, double.PositiveInfinity, generation);

    public void Dispose() => Picture?.Dispose();
}
