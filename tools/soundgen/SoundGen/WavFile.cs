/*
 * Writes a 44-byte RIFF header followed by the samples as 16-bit integers, overwriting an existing
 * file at the path.
 */
namespace Lumivar.SoundGen;

/// <summary>Writes mono 16-bit PCM WAV, the hand-over format to the OGG encoder.</summary>
internal static class WavFile
{
    public static void Write(string path, float[] samples, int rate)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // mono
        writer.Write(rate);
        // Bytes per second, at two bytes a sample.
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Without the clamp, a sample beyond ±1 would overflow the short.
        foreach (var s in samples) writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
