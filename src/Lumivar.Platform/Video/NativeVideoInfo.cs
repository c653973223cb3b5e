/*
 * Carries video details out of NativeVideo.GetInfo, so field order and sizes must match the C
 * struct.
 */
using System.Runtime.InteropServices;

namespace Lumivar.Platform.Video;

/// <summary>Mirror of lv_video_info in native/lumivar_video.h.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct NativeVideoInfo
{
    public int Width;
    public int Height;
    public double Duration;
    public double FrameRate;
    public long FrameCount;
    public int HasAudio;
    /// <summary>
    /// Together with HasAudio this fills the last eight of the struct's 40 bytes.
    /// </summary>
    public int Reserved;
}
