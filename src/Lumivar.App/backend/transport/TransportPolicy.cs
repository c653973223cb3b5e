namespace Lumivar.App.Backend.Transport;

/// <summary>
/// Which addresses the client may talk to: HTTPS anywhere, plain HTTP only to this machine. The configuration
/// reply carries the cipher key in the clear, so it must never cross a network unencrypted.
/// </summary>
public static class TransportPolicy
{
    /// <summary>Checks <paramref name="url"/>; on refusal <paramref name="error"/> says why.</summary>
    public static bool TryAccept(string? url, out Uri? uri, out string error)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            error = $"不是有效的地址: \"{url}\"";
            return false;
        }
        if (parsed.Scheme == Uri.UriSchemeHttps)
        {
            uri = parsed;
            error = "";
            return true;
        }
        if (parsed.Scheme == Uri.UriSchemeHttp)
        {
            if (parsed.IsLoopback)
            {
                uri = parsed;
                error = "";
                return true;
            }
            error = $"拒绝明文 HTTP 地址 {parsed.GetLeftPart(UriPartial.Authority)}：后端须用 HTTPS，明文 HTTP 只允许本机回环地址 (127.0.0.0/8, ::1, localhost)";
            return false;
        }
        error = $"不支持的协议 \"{parsed.Scheme}\"：后端须用 HTTPS";
        return false;
    }
}
