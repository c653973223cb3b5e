/*
 * Joins the account's flat fields with nested school, coach, route and exam site records, each
 * null until assigned.
 */
namespace Lumivar.Contracts.Records;

/// <summary>The logged-in user's record: school, coach, saved route and exam site, licence class.</summary>
public sealed class UserInfoResult
{
    public UserInfo_School? school { get; set; }
    public UserInfo_Coach? coach { get; set; }
    public UserInfo_Track? track { get; set; }
    public UserInfo_Exam? exam { get; set; }
    public int isCoach { get; set; }
    public int isSchool { get; set; }
    public int uid { get; set; }
    public string account { get; set; } = "";
    public string nickname { get; set; } = "";
    public string phone { get; set; } = "";
    public int school_id { get; set; }
    public int coach_id { get; set; }
    /// <summary>
    /// Separate from track.id, which is a long; nothing here keeps the two equal when one is
    /// changed.
    /// </summary>
    public int track_id { get; set; }
    public string licenseType { get; set; } = "";
}
