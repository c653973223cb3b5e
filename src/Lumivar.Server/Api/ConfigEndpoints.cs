/*
 * Serves what the app needs to know about the service itself: site settings with the cipher key,
 * the latest release, the status texts and a trial of the cipher. None of these handlers asks for
 * a logged-in user. Logo, QR codes and video go through call.Media(), while the other site
 * settings are sent as configured.
 */
using Lumivar.Contracts.Records;
using Lumivar.Server.Content;
using Lumivar.Server.Hosting;
using Lumivar.Server.Security;

namespace Lumivar.Server.Api;

/// <summary>/getConfig (which hands out the cipher key), /getVersion, /codeData and /cryptTest.</summary>
public static class ConfigEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/getConfig", (ApiCall call, ServerSettings settings, DeploymentSecrets secrets) =>
        {
            var media = call.Media();
            var s = settings.Site;
            var config = new ConfigResult
            {
                site_name = s.Name,
                site_url = s.Url,
                site_url_dev = s.UrlDev,
                site_logo = media.Url(s.Logo),
                site_phone = s.Phone,
                site_weixin = s.Weixin,
                site_weixin_QRCode = media.Url(s.WeixinQRCode),
                user_agreement_url = s.UserAgreementUrl,
                privacy_agreement_url = s.PrivacyAgreementUrl,
                app_video_src = media.Url(s.AppVideo),
                weixin_coach_coach = media.Url(s.CoachQRCode),
                AES_KEY = secrets.AesKey,
            };
            return ApiReply.WithJson(ApiJson.Serialize(config), secrets.AesKey);
        });

        app.MapPost("/getVersion", async (ApiCall call, VersionStore versions) =>
        {
            // The store hands back ready JSON, so it is not serialized again; null means there is
            // no release and becomes 404.
            var json = await versions.LatestJsonAsync(call.Media());
            return json is null ? ApiReply.Status(ApiStatus.NotFound, "暂无版本信息") : ApiReply.WithJson(json);
        });

        // JSON member names are strings, so the numbers are written in invariant form: 100010
        // becomes "100010".
        app.MapGet("/codeData", () => ApiReply.WithJson(ApiJson.Serialize(
            ApiStatus.Texts.ToDictionary(p => p.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), p => p.Value))));

        app.MapGet("/cryptTest", (HttpContext context, DeploymentSecrets secrets) =>
        {
            var info = context.Request.Query["Info"].ToString();
            var type = context.Request.Query["Type"].ToString();
            // An absent query value reads as "", so a missing Info is refused here too.
            if (info.Length == 0 || info.Length > 1024)
            {
                throw new ApiException(ApiStatus.Refused, "参数错误：Info");
            }
            // Arms are tried in order: the first "Decrypt" arm matches only when TryDecrypt
            // succeeds and fills plain; a failed attempt falls to the second, which refuses.
            return type switch
            {
                "Encrypt" => ApiReply.WithText(secrets.Cipher.Encrypt(info)),
                "Decrypt" when secrets.Cipher.TryDecrypt(info, out var plain) => ApiReply.WithText(plain),
                "Decrypt" => throw new ApiException(ApiStatus.Refused, "密文无法解密"),
                _ => throw new ApiException(ApiStatus.Refused, "参数错误：Type 应为 Encrypt 或 Decrypt"),
            };
        });
    }
}
