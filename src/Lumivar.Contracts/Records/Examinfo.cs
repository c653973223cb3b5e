/*
 * Describes one exam site by its area ids and names, and leads to its routes through track.
 */
namespace Lumivar.Contracts.Records;

/// <summary>One exam site with its routes.</summary>
public sealed class Examinfo
{
    public int id { get; set; }
    public string exam_name { get; set; } = "";
    public string image { get; set; } = "";
    public int province_id { get; set; }
    /// <summary>
    /// A long, while UserInfo_Exam.city_id is an int: copying it there needs a narrowing cast.
    /// </summary>
    public long city_id { get; set; }
    public int area_id { get; set; }
    public string address { get; set; } = "";
    public string content { get; set; } = "";
    public int limitdistance { get; set; }
    public int sort { get; set; }
    public string province_name { get; set; } = "";
    public string city_name { get; set; } = "";
    public string area_name { get; set; } = "";
    /// <summary>
    /// Null until assigned, so check before looping.
    /// </summary>
    public List<Track>? track { get; set; }
}
