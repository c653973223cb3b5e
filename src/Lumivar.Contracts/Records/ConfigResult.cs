/*
 * Holds the site's details, links and key text as flat strings that start non-null, with no
 * parsing or checking here.
 */
namespace Lumivar.Contracts.Records;

/// <summary>The back end's configuration: agreement links, guide video and (carried) the cipher key.</summary>
public sealed class ConfigResult
{
    public string site_name { get; set; } = "";
    public string site_url { get; set; } = "";
    public string site_url_dev { get; set; } = "";
    public string site_logo { get; set; } = "";
    public string site_phone { get; set; } = "";
    public string site_weixin { get; set; } = "";
    public string site_weixin_QRCode { get; set; } = "";
    public string user_agreement_url { get; set; } = "";
    public string privacy_agreement_url { get; set; } = "";
    public string app_video_src { get; set; } = "";
    public string weixin_coach_coach { get; set; } = "";
    /// <summary>
    /// To work with PayloadCipher.SetKey this text must be 16, 24 or 32 UTF-8 bytes; other lengths
    /// throw there.
    /// </summary>
    public string AES_KEY { get; set; } = "";
}
