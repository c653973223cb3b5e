/*
 * Binds the sound-track functions of the native library, so managed code can open a source, read
 * float samples, seek and close. The imports work on the SoundTrackHandle that Create returns,
 * which the marshaller keeps alive during a call. Close takes the raw pointer instead, because
 * SoundTrackHandle.ReleaseHandle calls it.
 */
using System.Runtime.InteropServices;

namespace Lumivar.Platform.Video;

/// <summary>The sound-track half of the C shim over FFmpeg (native/lumivar_audio.c).</summary>
internal static unsafe partial class NativeAudio
{
    private const string Library = "lumivar_video";

    /// <summary>FFmpeg's AVERROR_STREAM_NOT_FOUND: the file has no sound.</summary>
    public const int StreamNotFound = -0x525453F8;

    [LibraryImport(Library, EntryPoint = "lv_audio_create")]
    public static partial SoundTrackHandle Create();

    [LibraryImport(Library, EntryPoint = "lv_audio_open", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(SoundTrackHandle audio, string url, int sampleRate, int channels);

    [LibraryImport(Library, EntryPoint = "lv_audio_get_info")]
    public static partial int GetInfo(SoundTrackHandle audio, out NativeAudioInfo info);

    [LibraryImport(Library, EntryPoint = "lv_audio_read")]
    private static partial int Read(SoundTrackHandle audio, float* samples, int maxFrames, out double pts);

    [LibraryImport(Library, EntryPoint = "lv_audio_seek")]
    public static partial int Seek(SoundTrackHandle audio, double seconds);

    [LibraryImport(Library, EntryPoint = "lv_audio_interrupt")]
    public static partial void Interrupt(SoundTrackHandle audio);

    [LibraryImport(Library, EntryPoint = "lv_audio_close")]
    public static partial void Close(IntPtr audio);

    public static int Read(SoundTrackHandle audio, Span<float> samples, int channels, out double pts)
    {
        // The native side counts frames, one sample per channel: 960 floats at 2 channels ask for
        // at most 480 frames. Zero channels throws DivideByZeroException. The samples are pinned
        // just for the call.
        fixed (float* p = samples) return Read(audio, p, samples.Length / channels, out pts);
    }
}
