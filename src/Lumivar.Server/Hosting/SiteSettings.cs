namespace Lumivar.Server.Hosting;

/// <summary>The texts and addresses of the configuration reply.</summary>
public sealed class SiteSettings
{
    public string Name { get; set; } = "Lumivar 科目三";
    public string Url { get; set; } = "";
    public string UrlDev { get; set; } = "";
    public string Logo { get; set; } = "";
    public string Phone { get; set; } = "";
    public string Weixin { get; set; } = "";
    public string WeixinQRCode { get; set; } = "";
    public string UserAgreementUrl { get; set; } = "";
    public string PrivacyAgreementUrl { get; set; } = "";
    /// <summary>Guide video; a relative path is taken inside the media folder.</summary>
    public string AppVideo { get; set; } = "";
    public string CoachQRCode { get; set; } = "";
}
