using Lumivar.Engine.UI;

namespace Lumivar.Engine.Typesetting;

/// <summary>
/// A piece of one laid-out line in one style. <see cref="X"/> is from the line's start; <see cref="Color"/> null
/// means the label's colour.
/// </summary>
public readonly record struct TextSegment(string Text, Color? Color, bool Bold, float FontSize, float X, float Width, float Height);
