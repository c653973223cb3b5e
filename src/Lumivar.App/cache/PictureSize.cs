using Lumivar.Engine.Graphics;

namespace Lumivar.App.Cache;

/// <summary>
/// Reads a cached picture's size from its header (PNG or JPEG) without decoding it. A file that is neither, or is
/// cut short before its size, is not a picture the host can show.
/// </summary>
public static class PictureSize
{
    private const int MaxSide = 16384;

    public static bool TryRead(string path, out int width, out int height)
    {
        if (PngSize.TryRead(path, out width, out height)) return true;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
            return TryReadJpeg(f, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            width = height = 0;
            return false;
        }
    }

    /// <summary>Walks the JPEG markers up to the first start-of-frame, which holds the size.</summary>
    private static bool TryReadJpeg(Stream f, out int width, out int height)
    {
        width = height = 0;
        if (f.ReadByte() != 0xFF || f.ReadByte() != 0xD8) return false;
        Span<byte> seg = stackalloc byte[7];
        while (true)
        {
            var b = f.ReadByte();
            if (b < 0) return false;
            if (b != 0xFF) return false;
            var marker = f.ReadByte();
            while (marker == 0xFF) marker = f.ReadByte();
            if (marker < 0 || marker == 0xD9 || marker == 0xDA) return false;
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (f.ReadAtLeast(seg[..2], 2, throwOnEndOfStream: false) < 2) return false;
            var length = (seg[0] << 8) | seg[1];
            if (length < 2) return false;
            var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (isFrame)
            {
                if (f.ReadAtLeast(seg[..5], 5, throwOnEndOfStream: false) < 5) return false;
                height = (seg[1] << 8) | seg[2];
                width = (seg[3] << 8) | seg[4];
                return width is > 0 and <= MaxSide && height is > 0 and <= MaxSide;
            }
            f.Seek(length - 2, SeekOrigin.Current);
            if (f.Position > f.Length) return false;
        }
    }
}
