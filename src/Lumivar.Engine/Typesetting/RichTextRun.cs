using Lumivar.Engine.UI;

namespace Lumivar.Engine.Typesetting;

/// <summary>A stretch of text in one style. Null colour or size means the label's own.</summary>
public readonly record struct RichTextRun(string Text, Color? Color = null, bool Bold = false, float? Size = null);
