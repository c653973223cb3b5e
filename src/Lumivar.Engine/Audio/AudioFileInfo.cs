using System.Buffers.Binary;

namespace Lumivar.Engine.Audio;

/// <summary>
/// Format and length of a WAV or OGG Vorbis file, read from its headers without decoding, so a clip's length is
/// known even where no sound device exists. The kind is told by the file's first bytes, not by its name.
/// </summary>
public sealed class AudioFileInfo
{
    // An Ogg page is at most 27 header bytes + 255 lacing values + 255 × 255 body bytes; two of them cover the
    // last page even when some foreign bytes follow it.
    private const int OggTailBytes = 2 * (27 + 255 + 255 * 255);

    private AudioFileInfo(int sampleRate, int channels, long frames)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public long Frames { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>Null when the file is missing, unreadable, truncated or not a WAV/OGG Vorbis file.</summary>
    public static AudioFileInfo? Read(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static AudioFileInfo? Read(byte[] fileBytes) => Read(new MemoryStream(fileBytes, writable: false));

    /// <summary>Reads from a seekable stream; null for anything it cannot vouch for.</summary>
    public static AudioFileInfo? Read(Stream stream)
    {
        if (!stream.CanRead || !stream.CanSeek) return null;
        try
        {
            var magic = ReadAt(stream, 0, 4);
            if (magic is null) return null;
            if (magic.AsSpan().SequenceEqual("RIFF"u8)) return ReadWav(stream);
            if (magic.AsSpan().SequenceEqual("OggS"u8)) return ReadOgg(stream);
            return null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static AudioFileInfo? ReadWav(Stream stream)
    {
        var riff = ReadAt(stream, 0, 12);
        if (riff is null || !riff.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return null;

        WavFormat? format = null;
        long offset = 12;
        while (true)
        {
            var chunk = ReadAt(stream, offset, 8);
            if (chunk is null) return null; // ran out of chunks before the samples
            var id = chunk.AsSpan(0, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            long body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return null;
                var fmt = ReadAt(stream, body, (int)Math.Min(size, 40));
                if (fmt is null) return null;
                format = WavFormat.Parse(fmt);
                if (format is null) return null;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null) return null;
                if (body + size > stream.Length) return null; // truncated
                return new AudioFileInfo(format.Value.SampleRate, format.Value.Channels, size / format.Value.BlockAlign);
            }
            offset = body + size + (size & 1); // chunks are padded to an even size
        }
    }

    private static AudioFileInfo? ReadOgg(Stream stream)
    {
        var first = OggPage.Read(stream, 0);
        if (first is null || !first.Value.IsFirst) return null;
        var id = first.Value.Body;
        // Vorbis identification header: 0x01 "vorbis", version, channels, rate, three bitrates, block sizes, framing bit.
        if (id.Length < 30 || id[0] != 1 || !id.AsSpan(1, 6).SequenceEqual("vorbis"u8)) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(id.AsSpan(7)) != 0 || (id[29] & 1) == 0) return null;
        int channels = id[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(id.AsSpan(12));
        if (channels == 0 || rate == 0 || rate > int.MaxValue) return null;

        var last = FindLastPage(stream, first.Value.Serial);
        // A stream that ends without its end-of-stream page was cut off.
        if (last is null || !last.Value.IsLast || last.Value.Granule < 0) return null;
        return new AudioFileInfo((int)rate, channels, last.Value.Granule);
    }

    private static OggPage? FindLastPage(Stream stream, uint serial)
    {
        long tailStart = Math.Max(0, stream.Length - OggTailBytes);
        var tail = ReadAt(stream, tailStart, (int)(stream.Length - tailStart));
        if (tail is null) return null;
        for (int i = tail.Length - 4; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
            var page = OggPage.Parse(tail, i);
            if (page is not null && page.Value.Serial == serial) return page;
        }
        return null;
    }

    /// <summary>Exactly <paramref name="count"/> bytes at <paramref name="offset"/>, or null when the stream ends first.</summary>
    private static byte[]? ReadAt(Stream stream, long offset, int count)
    {
        if (offset < 0 || offset + count > stream.Length) return null;
        stream.Position = offset;
        var buffer = new byte[count];
        stream.ReadExactly(buffer);
        return buffer;
    }

    private readonly record struct WavFormat(int Channels, int SampleRate, int BlockAlign)
    {
        private const ushort Pcm = 1, IeeeFloat = 3, ALaw = 6, MuLaw = 7, Extensible = 0xFFFE;

        public static WavFormat? Parse(byte[] fmt)
        {
            ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
            int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
            uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
            int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
            int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
            if (tag == Extensible)
            {
                // The real format is the first two bytes of the sub-format GUID; the container size may exceed the sample size.
                if (fmt.Length < 40) return null;
                tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
            }
            bool known = tag switch
            {
                Pcm => bits is 8 or 16 or 24 or 32,
                IeeeFloat => bits is 32 or 64,
                ALaw or MuLaw => bits == 8,
                _ => false,
            };
            if (!known || channels == 0 || rate == 0 || rate > int.MaxValue) return null;
            if (blockAlign != channels * bits / 8) return null;
            return new WavFormat(channels, (int)rate, blockAlign);
        }
    }

    private readonly record struct OggPage(byte Flags, long Granule, uint Serial, byte[] Body)
    {
        public bool IsFirst => (Flags & 0x02) != 0;

        public bool IsLast => (Flags & 0x04) != 0;

        public static OggPage? Read(Stream stream, long offset)
        {
            var header = AudioFileInfo.ReadAt(stream, offset, 27);
            if (header is null) return null;
            var lacing = AudioFileInfo.ReadAt(stream, offset + 27, header[26]);
            if (lacing is null) return null;
            int bodyLength = 0;
            foreach (var b in lacing) bodyLength += b;
            var page = AudioFileInfo.ReadAt(stream, offset, 27 + lacing.Length + bodyLength);
            return page is null ? null : Parse(page, 0);
        }

        /// <summary>The page at <paramref name="start"/>; null when it is incomplete or its checksum is wrong.</summary>
        public static OggPage? Parse(byte[] data, int start)
        {
            if (data.Length - start < 27) return null;
            var rest = data.AsSpan(start);
            if (!rest[..4].SequenceEqual("OggS"u8) || rest[4] != 0) return null;
            int segments = rest[26];
            if (rest.Length < 27 + segments) return null;
            int bodyLength = 0;
            for (int i = 0; i < segments; i++) bodyLength += rest[27 + i];
            int pageLength = 27 + segments + bodyLength;
            if (rest.Length < pageLength) return null;
            var page = rest[..pageLength];
            if (OggCrc.Compute(page) != BinaryPrimitives.ReadUInt32LittleEndian(page[22..])) return null;
            return new OggPage(
                page[5],
                BinaryPrimitives.ReadInt64LittleEndian(page[6..]),
                BinaryPrimitives.ReadUInt32LittleEndian(page[14..]),
                page[(27 + segments)..].ToArray());
        }
    }

    /// <summary>The Ogg page checksum: CRC-32, polynomial 0x04C11DB7, not reflected, computed with the checksum field zeroed.</summary>
    private static class OggCrc
    {
        private static readonly uint[] Table = BuildTable();

        public static uint Compute(ReadOnlySpan<byte> page)
        {
            uint crc = 0;
            for (int i = 0; i < page.Length; i++)
            {
                byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
                crc = (crc << 8) ^ Table[(crc >> 24) ^ b];
            }
            return crc;
        }

        private static uint[] BuildTable()
        {
            var table = new uint[256];
            for (uint i = 0; i < 256; i++)
            {
                uint r = i << 24;
                for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
                table[i] = r;
            }
            return table;
        }
    }
}
