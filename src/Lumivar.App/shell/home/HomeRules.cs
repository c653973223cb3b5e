using System.Globalization;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Shell.Home;

/// <summary>The home screen's text rules: route captions, the route name and id in a caption, the site title.</summary>
public static class HomeRules
{
    /// <summary>The caption of the dummy entry that makes every selection raise a change.</summary>
    public const string DummyEntry = "000";

    /// <summary>Longest title kept on one line.</summary>
    public const int TitleLineLength = 30;

    /// <summary>Most routes listed; a reply with more is cut here, so a hostile list cannot stall the screen.</summary>
    public const int MaxRoutes = 200;

    /// <summary>`track_name`, 25 spaces, "|", the id.</summary>
    public static string RouteCaption(Track track)
        => track.track_name + new string(' ', 25) + "|" + track.id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The route's name: the caption before "|", trimmed (the whole caption without one).</summary>
    public static string CircuitOf(string caption)
    {
        var bar = caption.IndexOf('|', StringComparison.Ordinal);
        return (bar < 0 ? caption : caption[..bar]).Trim();
    }

    /// <summary>The route id after "|"; none when the caption has no readable id.</summary>
    public static long? RouteIdOf(string caption)
    {
        var bar = caption.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0) return null;
        return long.TryParse(caption.AsSpan(bar + 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    /// <summary>City and site name; past 30 characters a line break goes in at half the length.</summary>
    public static string Title(string cityName, string examName)
    {
        var title = cityName + examName;
        return title.Length > TitleLineLength ? title.Insert(title.Length / 2, "\r\n") : title;
    }

    /// <summary>The captions of a site's routes, in order, and the index of the saved route (0 when it is not among them).</summary>
    public static (List<string> Captions, int Selected) RouteList(IReadOnlyList<Track>? tracks, long savedRouteId)
    {
        var captions = new List<string>();
        var selected = 0;
        if (tracks is null) return (captions, selected);
        foreach (var track in tracks.Take(MaxRoutes))
        {
            if (track is null) continue;
            if (track.id == savedRouteId) selected = captions.Count;
            captions.Add(RouteCaption(track));
        }
        return (captions, selected);
    }

    /// <summary>Which explanation picture a route offers a class: none for a class without its video.</summary>
    public static bool HasExplainVideo(LineDataResult route, string? licenseType)
        => !(route.C2 == 0 && licenseType == "C2") && !(route.C1 == 0 && licenseType == "C1");
}
