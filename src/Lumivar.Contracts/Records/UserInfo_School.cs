/*
 * Holds the school's identity, contact texts, position and media texts as plain values, reached
 * through UserInfoResult.school.
 */
namespace Lumivar.Contracts.Records;

/// <summary>The user's driving school; its logo and jingle are cached for the logo screen.</summary>
public sealed class UserInfo_School
{
    public string province_name { get; set; } = "";
    public string city_name { get; set; } = "";
    public string area_name { get; set; } = "";
    public int id { get; set; }
    public string school_name { get; set; } = "";
    public string contact { get; set; } = "";
    public string school_weixin { get; set; } = "";
    public string school_weixin_QRCode { get; set; } = "";
    public string school_phone { get; set; } = "";
    public int province_id { get; set; }
    public int city_id { get; set; }
    public int area_id { get; set; }
    public string address { get; set; } = "";
    /// <summary>
    /// Text, as is lng: parse it with the invariant culture, or a machine that uses a decimal comma
    /// may misread the point.
    /// </summary>
    public string lat { get; set; } = "";
    public string lng { get; set; } = "";
    public string logo { get; set; } = "";
    public string audio { get; set; } = "";
    public string video { get; set; } = "";
    /// <summary>
    /// One string and not a list, so splitting it, if it holds several entries, is left to the
    /// reader.
    /// </summary>
    public string images { get; set; } = "";
    public string school_info { get; set; } = "";
}
