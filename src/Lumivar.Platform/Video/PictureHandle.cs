using Microsoft.Win32.SafeHandles;

namespace Lumivar.Platform.Video;

/// <summary>Owns one decoded picture of the shim (an FFmpeg frame in the stream's pixel format).</summary>
internal sealed class PictureHandle : SafeHandleZeroOrMinusOneIsInvalid
{
    public PictureHandle() : base(ownsHandle: true) { }

    protected override bool ReleaseHandle()
    {
        NativeVideo.FreePicture(handle);
        return true;
    }
}
