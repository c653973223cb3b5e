namespace Lumivar.Desktop.TextAudio.Tests.Audio;

/// <summary>A table of tests that play through PulseAudio's null sink; skipped where PulseAudio is not installed.</summary>
public sealed class SoundServerTheoryAttribute : TheoryAttribute
{
    public SoundServerTheoryAttribute()
    {
        if (NullSink.FindPulseAudio() is null)
            Skip = "PulseAudio is not installed (scripts/install-deps --test installs it); playback tests need its null sink.";
    }
}
