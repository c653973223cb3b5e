namespace Lumivar.Platform.Fonts;

/// <summary>No usable Chinese font; the message says what to install or set.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException(string message) : base(message) { }
}
