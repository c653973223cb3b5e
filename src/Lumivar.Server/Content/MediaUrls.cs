using Lumivar.Server.Hosting;

namespace Lumivar.Server.Content;

/// <summary>
/// Turns the media paths kept in the database (relative to the media folder) into the addresses a client fetches.
/// Absolute addresses are passed through, so content may also live on another host.
/// </summary>
public sealed class MediaUrls
{
    private readonly string baseUrl;

    public MediaUrls(string baseUrl)
    {
        this.baseUrl = baseUrl.TrimEnd('/');
    }

    public static MediaUrls For(HttpContext context, ServerSettings settings)
    {
        if (settings.MediaBaseUrl.Length > 0)
        {
            return new MediaUrls(settings.MediaBaseUrl);
        }
        var origin = settings.PublicBaseUrl.Length > 0
            ? settings.PublicBaseUrl.TrimEnd('/')
            : $"{context.Request.Scheme}://{context.Request.Host.Value}";
        return new MediaUrls(origin + "/media");
    }

    public string Url(string stored)
    {
        if (stored.Length == 0 || stored.Contains("://", StringComparison.Ordinal))
        {
            return stored;
        }
        var segments = stored.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Uri.EscapeDataString);
        return baseUrl + "/" + string.Join('/', segments);
    }
}
