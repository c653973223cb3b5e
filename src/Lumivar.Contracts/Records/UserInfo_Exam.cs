/*
 * Holds the saved exam site's id, name and area, without the route list that Examinfo carries.
 */
namespace Lumivar.Contracts.Records;

/// <summary>The user's saved exam site.</summary>
public sealed class UserInfo_Exam
{
    public string province_name { get; set; } = "";
    public string city_name { get; set; } = "";
    public string area_name { get; set; } = "";
    public int id { get; set; }
    public string exam_name { get; set; } = "";
    public int province_id { get; set; }
    /// <summary>
    /// An int, where Examinfo.city_id is a long.
    /// </summary>
    public int city_id { get; set; }
    public int area_id { get; set; }
    public string address { get; set; } = "";
}
