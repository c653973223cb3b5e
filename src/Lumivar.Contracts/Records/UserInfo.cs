/*
 * Carries the account's ids, contact texts and role numbers as flat values. LoginResult and
 * RefreshTokenResult both nest it, so a changed property affects both replies.
 */
namespace Lumivar.Contracts.Records;

/// <summary>The account as returned by login and token refresh.</summary>
public sealed class UserInfo
{
    public int uid { get; set; }
    public string account { get; set; } = "";
    public string nickname { get; set; } = "";
    public string phone { get; set; } = "";
    public int school_id { get; set; }
    public int coach_id { get; set; }
    public int track_id { get; set; }
    /// <summary>
    /// Times here are strings, so parse them before comparing or sorting by date.
    /// </summary>
    public string add_time { get; set; } = "";
    public string add_ip { get; set; } = "";
    public string last_time { get; set; } = "";
    public string last_ip { get; set; } = "";
    public int admin_id { get; set; }
    public string licenseType { get; set; } = "";
    public int spread_uid { get; set; }
    public string spread_time { get; set; } = "";
    /// <summary>
    /// An int and not a bool, like isSchool: callers must compare it with a number.
    /// </summary>
    public int isCoach { get; set; }
    public int isSchool { get; set; }
    public string bind_time { get; set; } = "";
}
