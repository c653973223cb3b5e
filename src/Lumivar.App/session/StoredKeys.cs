/*
 * Gathers the texts under which the app saves its settings and session, the marker values some of
 * them hold, and the defaults for absent keys. The class stores nothing itself: callers pass these
 * texts to the game's Prefs, as AccountLogout does when it deletes the token and the account. A
 * key's text is what ties it to saved data, so changing one leaves existing values behind under
 * the old text. All is written by hand, so a new key has to be added there as well.
 */
using Lumivar.Contracts.Records;

namespace Lumivar.App.Session;

/// <summary>Every key the app keeps in the persistent store, with what a missing key means.</summary>
public static class StoredKeys
{
    public const string mbzx_token = "mbzx_token";
    /// <summary>
    /// Has the same text as mbzx_token, so either name reaches the one stored entry, and All lists
    /// it once.
    /// </summary>
    public const string Token = mbzx_token;
    /// <summary>
    /// Repeats the text of the constant below as a separate literal. The two must stay equal, or an
    /// account saved under this name would survive a logout, which deletes mbzx_useraccount.
    /// </summary>
    public const string UserAccount = "mbzx_useraccount";
    public const string mbzx_useraccount = "mbzx_useraccount";
    public const string mbzx_isfriststart = "mbzx_isfriststart";
    public const string mbzx_first_LightingSimulation = "mbzx_first_LightingSimulation";
    public const string mbzx_first_TipGuidLightingSimulation = "mbzx_first_TipGuidLightingSimulation";
    public const string mbzx_first_TipGuidTerrainMutually = "mbzx_first_TipGuidTerrainMutually";
    public const string mbzx_ispractiseExam = "mbzx_ispractiseExam";
    public const string wqtfn_guidebookTip = "wqtfn_guidebookTip";
    public const string automaticNext = "automaticNext";
    public const string showAnswer = "showAnswer";
    public const string area_isslide = "area_isslide";
    public const string track_id = "track_id";
    public const string tipDowload = "tipDowload";
    public const string set_istip文字 = "set_istip文字";
    public const string set_guide_Tog = "set_guide_Tog";
    public const string set_assist_Tog = "set_assist_Tog";
    public const string set_map_Tog = "set_map_Tog";
    public const string set_Stickshiftmode = "set_Stickshiftmode";
    public const string enginevolume = "enginevolume";
    public const string steeringwheel_localScale = "steeringwheel_localScale";
    public const string steeringwheel_localPosition = "steeringwheel_localPosition";
    public const string lockbtncount = "lockbtncount";
    public const string isagaintip = "isagaintip";
    public const string TipScale = "TipScale";
    public const string 设置的音量大小 = "设置的音量大小";
    public const string 设置是否静音 = "设置是否静音";
    /// <summary>
    /// Only a suffix, so All leaves it out. BulletcommentStatusOf puts the module's name in front:
    /// imgVideo gives "imgVideoBulletcomment_status".
    /// </summary>
    public const string Bulletcomment_status = "Bulletcomment_status";

    /// <summary>Values written where only the key's presence matters.</summary>
    public const string 第一次启动 = "第一次启动";
    /// <summary>
    /// Markers like this one are values and not keys, so they do not belong in All.
    /// </summary>
    public const string nofirst_LightingSimulation = "nofirst_LightingSimulation";
    public const string TipGuidLightingSimulation = "TipGuidLightingSimulation";
    public const string TipGuidoverTerrainMutually = "TipGuidoverTerrainMutually";
    public const string yihua = "yihua";
    public const string guidebookTipover = "guidebookTipover";
    public const string already = "already";

    /// <summary>Defaults used when a key is absent.</summary>
    public const int lockbtncountDefault = 3;
    /// <summary>
    /// Equals the initial GlobalData.enginevolume, so an absent key and an untouched session agree;
    /// change both together.
    /// </summary>
    public const float enginevolumeDefault = 0.3f;
    /// <summary>
    /// Matches the starting value of GlobalData.stickshiftmode.
    /// </summary>
    public const int set_StickshiftmodeDefault = 1;
    public const float 设置的音量大小Default = 0.5f;

    /// <summary>The bullet-comment switch of one module: its member name followed by "Bulletcomment_status".</summary>
    public static string BulletcommentStatusOf(科目三模块类型 module) => module + Bulletcomment_status;

    /// <summary>Every key of the table, for listing and for tests.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        mbzx_token, mbzx_useraccount, mbzx_isfriststart, mbzx_first_LightingSimulation, mbzx_first_TipGuidLightingSimulation,
        mbzx_first_TipGuidTerrainMutually, mbzx_ispractiseExam, wqtfn_guidebookTip, automaticNext, showAnswer, area_isslide,
        track_id, tipDowload, set_istip文字, set_guide_Tog, set_assist_Tog, set_map_Tog, set_Stickshiftmode, enginevolume,
        steeringwheel_localScale, steeringwheel_localPosition, lockbtncount, isagaintip, TipScale, 设置的音量大小, 设置是否静音,
    ];
}
