using Microsoft.Win32.SafeHandles;

namespace Lumivar.Platform.Video;

/// <summary>Owns one native video handle; closing it frees every FFmpeg object behind it.</summary>
internal sealed class VideoHandle : SafeHandleZeroOrMinusOneIsInvalid
{
    public VideoHandle() : base(ownsHandle: true) { }

    protected override bool ReleaseHandle()
    {
        NativeVideo.Close(handle);
        return true;
    }
}
