namespace Lumivar.Engine.Audio;

/// <summary>A loaded sound. <see cref="Length"/> is known even where no sound device exists, so waits on a clip end on time.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, double length, object? native = null)
    {
        Name = name;
        Length = length;
        Native = native;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    /// <summary>The backend's own handle (a raylib sound, say); null when nothing can be played.</summary>
    public object? Native { get; }
}
