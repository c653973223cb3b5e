namespace Lumivar.Server.Content;

/// <summary>Content an administrator tried to load that the app could not use; the message says why.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }
}
