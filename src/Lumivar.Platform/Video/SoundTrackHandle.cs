using Microsoft.Win32.SafeHandles;

namespace Lumivar.Platform.Video;

/// <summary>Owns one native sound-track handle; closing it frees every FFmpeg object behind it.</summary>
internal sealed class SoundTrackHandle : SafeHandleZeroOrMinusOneIsInvalid
{
    public SoundTrackHandle() : base(ownsHandle: true) { }

    protected override bool ReleaseHandle()
    {
        NativeAudio.Close(handle);
        return true;
    }
}
