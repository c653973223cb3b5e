using System.Numerics;

namespace Lumivar.Engine.Typesetting;

/// <summary>Measures without a font: wide (CJK) characters are one em, others about half, lines 1.2 em apart.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var lines = text.Split('\n');
        var widest = 0f;
        foreach (var line in lines)
        {
            var w = 0f;
            foreach (var ch in line) w += IsWide(ch) ? 1f : 0.55f;
            widest = Math.Max(widest, w);
        }
        return new Vector2(widest * fontSize, lines.Length * fontSize * 1.2f);
    }

    public static bool IsWide(char c) => c >= 0x2E80 && c <= 0xFFEF && !(c >= 0xFF61 && c <= 0xFF9F);
}
