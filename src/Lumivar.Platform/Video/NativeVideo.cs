/*
 * Binds the video functions of the native library: a source is opened on a VideoHandle, Decode
 * yields a PictureHandle with its time, and Convert writes that picture into a managed array.
 * Decoding and converting are separate calls, so a picture can be dropped without being converted.
 * Close and FreePicture take raw pointers because the safe handles call them from ReleaseHandle.
 */
using System.Runtime.InteropServices;

namespace Lumivar.Platform.Video;

/// <summary>The C shim over FFmpeg (native/lumivar_video.c), built with the project.</summary>
internal static unsafe partial class NativeVideo
{
    private const string Library = "lumivar_video";

    public const int EndOfStream = 1;

    [LibraryImport(Library, EntryPoint = "lv_video_create")]
    public static partial VideoHandle Create();

    [LibraryImport(Library, EntryPoint = "lv_video_open", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(VideoHandle video, string url);

    [LibraryImport(Library, EntryPoint = "lv_video_get_info")]
    public static partial int GetInfo(VideoHandle video, out NativeVideoInfo info);

    [LibraryImport(Library, EntryPoint = "lv_video_decode")]
    public static partial int Decode(VideoHandle video, out PictureHandle picture, out double pts);

    [LibraryImport(Library, EntryPoint = "lv_video_convert")]
    private static partial int Convert(VideoHandle video, PictureHandle picture, byte* rgba, long size);

    [LibraryImport(Library, EntryPoint = "lv_video_picture_free")]
    public static partial void FreePicture(IntPtr picture);

    /// <summary>
    /// Source-generated interop needs the marshalling of a bool spelled out; here it crosses as a
    /// 4-byte integer.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lv_video_set_skip_nonref")]
    public static partial int SetSkipNonReference(VideoHandle video, [MarshalAs(UnmanagedType.I4)] bool on);

    [LibraryImport(Library, EntryPoint = "lv_video_seek")]
    public static partial int Seek(VideoHandle video, double seconds);

    [LibraryImport(Library, EntryPoint = "lv_video_interrupt")]
    public static partial void Interrupt(VideoHandle video);

    [LibraryImport(Library, EntryPoint = "lv_video_close")]
    public static partial void Close(IntPtr video);

    [LibraryImport(Library, EntryPoint = "lv_video_error_text")]
    private static partial void ErrorText(int code, byte* buffer, int size);

    public static string ErrorText(int code)
    {
        var buffer = stackalloc byte[256];
        ErrorText(code, buffer, 256);
        // Reads up to the first zero byte, so the native side must end its text within the 256
        // bytes.
        return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? $"error {code}";
    }

    public static int Convert(VideoHandle video, PictureHandle picture, byte[] rgba)
    {
        // The length tells the native side how much room it has; a 1920 by 1080 RGBA frame needs
        // 8,294,400 bytes. The array is pinned only during the call.
        fixed (byte* p = rgba) return Convert(video, picture, p, rgba.LongLength);
    }
}
