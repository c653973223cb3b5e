/*
 * Gathers one route's place names, ids, status numbers, picture texts and contacts in a flat
 * record. It overlaps Track, but adds the area names, the VR date, two data texts and the contact
 * list.
 */
namespace Lumivar.Contracts.Records;

/// <summary>The full record of one route.</summary>
public sealed class LineDataResult
{
    public string exam_name { get; set; } = "";
    public string province_name { get; set; } = "";
    public string city_name { get; set; } = "";
    public string area_name { get; set; } = "";
    public int id { get; set; }
    /// <summary>
    /// An int here but a long in Track, as are city_id and area_id; moving values from Track needs
    /// a narrowing cast.
    /// </summary>
    public int exam_id { get; set; }
    public string track_name { get; set; } = "";
    public int province_id { get; set; }
    public int city_id { get; set; }
    public int area_id { get; set; }
    public string address { get; set; } = "";
    public int sort { get; set; }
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
    public string VR_date { get; set; } = "";
    /// <summary>
    /// Held as raw text, like NoParkingLightDatas below; a reader has to parse it.
    /// </summary>
    public string trafficlightsExamDatas { get; set; } = "";
    public string NoParkingLightDatas { get; set; } = "";
    /// <summary>
    /// Null until assigned, unlike the strings above.
    /// </summary>
    public List<Kefu>? kefu { get; set; }
}
