using System.Numerics;

namespace Lumivar.Engine.Typesetting;

/// <summary>Measures plain text (no markup) in canvas units at a font size; the host measures with its real font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold);
}
