/*
 * Carries sound-track details out of NativeAudio.GetInfo, so field order and types must match the
 * C struct.
 */
using System.Runtime.InteropServices;

namespace Lumivar.Platform.Video;

/// <summary>Mirror of lv_audio_info in native/lumivar_audio.h.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct NativeAudioInfo
{
    public double Duration;
    public int SampleRate;
    public int Channels;
    public int SourceRate;
    public int SourceChannels;
}
