namespace Lumivar.App.Backend.Transport;

/// <summary>How a request finished.</summary>
public enum WebReplyState
{
    Success = 0,
    /// <summary>No connection, refused, timed out or cancelled: the reply text is empty.</summary>
    ConnectionError = 1,
    /// <summary>The server answered with an HTTP error status; its body is still delivered.</summary>
    ProtocolError = 2,
    /// <summary>The address was refused before sending (unsafe or malformed).</summary>
    Refused = 3,
}
