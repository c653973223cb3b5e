/*
 * Holds the saved route with its place names, ids and media texts, reached through
 * UserInfoResult.track. It declares video texts beside the picture texts, where Track has only the
 * pictures.
 */
namespace Lumivar.Contracts.Records;

/// <summary>The user's saved route; route saving updates <c>id</c> in place.</summary>
public sealed class UserInfo_Track
{
    public string province_name { get; set; } = "";
    public string city_name { get; set; } = "";
    public string area_name { get; set; } = "";
    public string exam_name { get; set; } = "";
    /// <summary>
    /// Setting this alone leaves track_name, exam_id and the media texts as they were, so they may
    /// still describe the earlier route.
    /// </summary>
    public long id { get; set; }
    public long exam_id { get; set; }
    public string track_name { get; set; } = "";
    /// <summary>
    /// Long here but int in Track, while city_id is the reverse; check each id's width when copying
    /// between the two.
    /// </summary>
    public long province_id { get; set; }
    public int city_id { get; set; }
    public long area_id { get; set; }
    public string address { get; set; } = "";
    public int sort { get; set; }
    public int C1 { get; set; }
    public int C2 { get; set; }
    public string image { get; set; } = "";
    public string image_video_img { get; set; } = "";
    public string image_video { get; set; } = "";
    public string aerial_video_img { get; set; } = "";
    public string aerial_video { get; set; } = "";
    public string explain_video_img { get; set; } = "";
    public string explain_video { get; set; } = "";
    public string VR_video_img { get; set; } = "";
    public string VR_video { get; set; } = "";
}
