namespace Lumivar.Desktop.TextAudio.Tests.Audio;

/// <summary>A test that plays through PulseAudio's null sink; skipped where PulseAudio is not installed.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (NullSink.FindPulseAudio() is null)
            Skip = "PulseAudio is not installed (scripts/install-deps --test installs it); playback tests need its null sink.";
    }
}
