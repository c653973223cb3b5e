using Lumivar.Engine.UI;

namespace Lumivar.Engine.Typesetting;

/// <summary>One markup tag found in a text: its place, kind and (for opening tags) value.</summary>
internal readonly record struct RichTextTag(int Start, int End, string Name, bool Closing, Color Color, float Size);
