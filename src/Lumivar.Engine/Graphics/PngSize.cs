/*
 * Reads the first 24 bytes, checks the signature and the IHDR tag, and takes the size from the
 * fields that follow. Missing or unreadable files give false.
 */
using System.Buffers.Binary;

namespace Lumivar.Engine.Graphics;

/// <summary>Reads a PNG file's size from its header without decoding it.</summary>
public static class PngSize
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            // ReadAtLeast is used because a single Read may return fewer bytes; a shorter file
            // fails here.
            if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
            if (!head[..8].SequenceEqual(Signature) || head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R') return false;
            width = (int)BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
            height = (int)BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
            // A value above int.MaxValue turns negative in the cast and is rejected here.
            return width is > 0 and <= 16384 && height is > 0 and <= 16384;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
