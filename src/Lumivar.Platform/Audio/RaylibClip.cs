using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumivar.Platform.Audio;

/// <summary>
/// The native side of a playable clip: the decoded sound (for one-shots, shared by aliases) and the file's
/// bytes, which music streams decode from in place and so must outlive every stream made from them.
/// </summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    private byte* fileData;

    public RaylibClip(Sound sound, ReadOnlySpan<byte> fileBytes, string fileType, double length)
    {
        Sound = sound;
        FileType = fileType;
        Length = length;
        FileSize = fileBytes.Length;
        fileData = (byte*)NativeMemory.Alloc((nuint)fileBytes.Length);
        fileBytes.CopyTo(new Span<byte>(fileData, fileBytes.Length));
    }

    public Sound Sound { get; }
    public string FileType { get; }
    public double Length { get; }
    public int FileSize { get; }
    public bool IsDisposed => fileData == null;

    /// <summary>A new stream over the clip's bytes; invalid when the stream cannot be made.</summary>
    public Music OpenStream()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Span<byte> type = stackalloc byte[8];
        var length = System.Text.Encoding.ASCII.GetBytes(FileType, type);
        type[length] = 0;
        fixed (byte* typePointer = type)
        {
            return Raylib.LoadMusicStreamFromMemory((sbyte*)typePointer, fileData, FileSize);
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        Raylib.UnloadSound(Sound);
        NativeMemory.Free(fileData);
        fileData = null;
    }
}
