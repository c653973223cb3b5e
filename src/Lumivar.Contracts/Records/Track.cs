/*
 * Holds one route as it hangs under Examinfo.track: ids, status numbers and picture texts, without
 * the contacts that LineDataResult adds.
 */
namespace Lumivar.Contracts.Records;

/// <summary>One route of an exam site.</summary>
public sealed class Track
{
    public int id { get; set; }
    /// <summary>
    /// Long here and in UserInfo_Track, but int in LineDataResult, so use long where the records
    /// are compared.
    /// </summary>
    public long exam_id { get; set; }
    public string track_name { get; set; } = "";
    public int province_id { get; set; }
    public long city_id { get; set; }
    public long area_id { get; set; }
    public string address { get; set; } = "";
    public int sort { get; set; }
    /// <summary>
    /// A plain number, as is is_del; this class does not filter on either.
    /// </summary>
    public int status { get; set; }
    public int is_del { get; set; }
    public string add_time { get; set; } = "";
    public int admin_id { get; set; }
    public int C1 { get; set; }
    public int C2 { get; set; }
    public string image { get; set; } = "";
    public string image_video_img { get; set; } = "";
    public string aerial_video_img { get; set; } = "";
    public string explain_video_img { get; set; } = "";
    public string VR_video_img { get; set; } = "";
}
