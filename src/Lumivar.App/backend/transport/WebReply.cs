namespace Lumivar.App.Backend.Transport;

/// <summary>A finished request as its reply handler sees it.</summary>
public sealed class WebReply
{
    public WebReply(string url, WebReplyState result, int responseCode, string text, string? error = null)
    {
        this.url = url;
        this.result = result;
        this.responseCode = responseCode;
        this.text = text;
        this.error = error;
    }

    public string url { get; }
    public WebReplyState result { get; }

    /// <summary>HTTP status, 0 when no answer came.</summary>
    public int responseCode { get; }

    /// <summary>The reply body; empty when the request failed at the transport level.</summary>
    public string text { get; }

    public string? error { get; }

    public static WebReply Failed(string url, WebReplyState state, string error) => new(url, state, 0, "", error);
}
