using Lumivar.Engine.Core;

namespace Lumivar.App.UI;

/// <summary>Opens a web page in the system browser; anything that is not an http or https address is refused and logged.</summary>
public static class WebLink
{
    public static bool Open(Game game, string? url, string refusedLine = "链接无效：")
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            game.Platform.OpenUrl(uri.AbsoluteUri);
            return true;
        }
        game.Log.LogError(refusedLine + url);
        return false;
    }
}
