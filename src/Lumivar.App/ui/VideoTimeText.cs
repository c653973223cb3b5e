namespace Lumivar.App.UI;

/// <summary>Video times as two-digit minutes and seconds; "00:00" for 0 or less; hours are dropped.</summary>
public static class VideoTimeText
{
    public static string Format(double seconds)
    {
        if (!(seconds > 0)) return "00:00";
        var whole = (long)seconds;
        var minutes = whole / 60 % 60;
        var secs = whole % 60;
        return $"{minutes:00}:{secs:00}";
    }
}
