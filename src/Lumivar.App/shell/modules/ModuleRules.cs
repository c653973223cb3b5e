using System.Globalization;

namespace Lumivar.App.Shell.Modules;

/// <summary>The module buttons' size texts, the free-space check and the back end's video addresses.</summary>
public static class ModuleRules
{
    public const string SizePrefix = "     为了更好的体验请先下载\r\n请确保内部存储空间>";
    public const string DefaultSizeText = SizePrefix + "2GB";
    public const string RouteDataSizeText = SizePrefix + "1GB";
    public const string DownloadingText = "下载中 高清视频较大 请耐心等待";
    public const string QueuedText = "已加入排队下载  请耐心等待";
    public const string NoAerialMark = "nohave-Aerialvideo";

    /// <summary>Space a video needs, in whole MB (rounded up), shown as GB with one decimal from 1000 MB on.</summary>
    public static string SizeText(long totalbyte)
    {
        var mb = (long)Math.Ceiling(totalbyte / 1024.0 / 1024.0);
        return SizePrefix + (mb >= 1000
            ? (mb / 1024.0).ToString("F1", CultureInfo.InvariantCulture) + "GB"
            : mb.ToString(CultureInfo.InvariantCulture) + "MB");
    }

    /// <summary>The download may start: the free space is not less than the video.</summary>
    public static bool Fits(long freeBytes, long totalbyte) => freeBytes >= totalbyte;

    /// <summary>Progress shown in whole per cent, rounded to the nearest.</summary>
    public static string Percent(float progress)
        => Math.Round(progress * 100, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// A video address from the back end is taken only as an absolute http(s) address; anything else (a local path,
    /// "../" pieces) is refused, so a reply cannot make the app open or write a file of its choosing.
    /// </summary>
    public static bool IsVideoAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && !uri.OriginalString.Contains("..", StringComparison.Ordinal);
}
