namespace Lumivar.Engine.Audio;

/// <summary>
/// A clip read and decoded off the main thread (<see cref="IAudioBackend.PrepareClip"/>), its true length known,
/// waiting for its backend to make it playable on the main thread. Disposing one never made playable frees what the
/// backend decoded.
/// </summary>
public sealed class PreparedClip : IDisposable
{
    private readonly Action<object>? release;
    private object? native;

    public PreparedClip(string name, double length, object? native = null, Action<object>? release = null)
    {
        Name = name;
        Length = length;
        this.native = native;
        this.release = release;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    /// <summary>Hands the backend's decoded data over (once); null when there is none or it was taken.</summary>
    public object? Take() => Interlocked.Exchange(ref native, null);

    public void Dispose()
    {
        if (Take() is { } left) release?.Invoke(left);
    }
}
