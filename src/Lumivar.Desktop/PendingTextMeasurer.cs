using System.Numerics;
using Lumivar.Engine.Typesetting;

namespace Lumivar.Desktop;

/// <summary>Measures with a glyph atlas still being opened: the game is made meanwhile, and its first measure waits.</summary>
internal sealed class PendingTextMeasurer(Task<ITextMeasurer> measurer) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) => measurer.GetAwaiter().GetResult().Measure(text, fontSize, bold);
}
