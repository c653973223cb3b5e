namespace Lumivar.App.RoadExam.Drive;

/// <summary>The descriptor "bundle.json" of a route bundle; member names as in the back-end records.</summary>
public sealed class RouteBundleInfo
{
    public string exam_name { get; set; } = "";
    public string track_name { get; set; } = "";
    public int C1 { get; set; }
    public int C2 { get; set; }
    public string video { get; set; } = "";
    public double videoLength { get; set; }

    /// <summary>The site's first-gear limit, as the back end sends it with the site: seconds of route video in first gear, 0 = none.</summary>
    public int restricteddistance { get; set; }
}
