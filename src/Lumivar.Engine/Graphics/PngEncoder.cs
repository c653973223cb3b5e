/*
 * Encode checks the buffer, then writes the signature and three chunks: header, one compressed
 * block of all rows, and an empty end marker. Chunk frames each with its length and a checksum
 * from the table built once at type initialization. Of chooses between encoding a texture's pixels
 * and passing through its file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Lumivar.Engine.Graphics;

/// <summary>Writes RGBA pixels as a PNG (no filtering): enough for handing a picture to another program.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // The product is computed as long so large sizes cannot wrap around. A 2×1 picture needs
        // exactly 8 bytes.
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are not {width}×{height} RGBA pixels", nameof(rgba));
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // The three bytes after these two stay zero: standard compression, standard filter method,
        // no interlacing.
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes its final data, so this block must end before
            // ToArray; leaveOpen keeps the memory stream usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = width * 4;
                for (var y = 0; y < height; y++)
                {
                    // Every row starts with its filter type, and 0 means unfiltered.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The texture as PNG bytes: its pixels encoded, or its file when that already is a PNG; null when neither is there.</summary>
    public static byte[]? Of(Texture2D? texture)
    {
        if (texture is null) return null;
        if (texture.Pixels is { } pixels) return Encode(texture.Width, texture.Height, pixels);
        if (texture.FilePath is { } path && File.Exists(path))
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P') return bytes;
        }
        return null;
    }

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data. The empty IEND
    /// chunk therefore has length 0 and checksum 0xAE426082.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        png.Write(name);
        png.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Each entry is the CRC-32 remainder of one byte value, which lets Crc advance a byte at a
    /// time.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
