/*
 * Maps the POST routes for SMS codes, login, tokens and the user record onto the account services.
 * A client asks /verify for a code, trades it at /login for a token and then sends that token with
 * later calls. Binding an ApiCall checks no token, so handlers that need a known user call
 * RequireUserAsync themselves, while /refreshToken leaves the check to TokenService. Refusals
 * leave either as an ApiReply with a status or as an ApiException.
 */
using Lumivar.Contracts.Records;
using Lumivar.Contracts.Text;
using Lumivar.Server.Accounts;
using Lumivar.Server.Content;

namespace Lumivar.Server.Api;

/// <summary>SMS-code login, tokens, the user record and the saved route.</summary>
public static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/verify", async (ApiCall call, SmsCodeService codes) =>
        {
            var phone = call.Fields.GetLong("phone");
            var type = call.Fields.OptionalString("type") ?? "login";
            if (type != "login")
            {
                throw new ApiException(ApiStatus.Refused, "参数错误：type");
            }
            // The last arm takes every outcome not named, so a new SendOutcome member would be
            // answered as a failed send with HTTP 503.
            return await codes.SendAsync(phone, call.Context.RequestAborted) switch
            {
                SendOutcome.Sent => ApiReply.Status(ApiStatus.Ok, "验证码已发送"),
                SendOutcome.BadPhone => ApiReply.Status(ApiStatus.Refused, "手机号格式不正确"),
                SendOutcome.DailyLimit => ApiReply.Status(ApiStatus.Refused, "该手机号今日发送数量已达上限", 429),
                _ => ApiReply.Status(ApiStatus.Refused, "短信发送失败，请稍后重试", 503),
            };
        }).WithMetadata(RateLimitGroup.Codes);

        app.MapPost("/login", async (ApiCall call, SmsCodeService codes, UserStore users, TokenService tokens) =>
        {
            var phone = call.Fields.GetLong("account");
            var code = call.Fields.GetLong("smsCode");
            if (!SmsCodeService.IsPhone(phone))
            {
                return ApiReply.Status(ApiStatus.Refused, "手机号格式不正确");
            }
            // The code must be accepted before LoginAsync runs, because that call creates a user
            // for an unknown phone.
            var status = await codes.ConsumeAsync(phone, code);
            if (status != ApiStatus.Ok)
            {
                return ApiReply.Status(status);
            }
            var user = await users.LoginAsync(phone);
            var token = await tokens.IssueForLoginAsync(user.Id);
            return ApiReply.WithJson(ApiJson.Serialize(new LoginResult
            {
                token = token.Token,
                expires_time = token.ExpiresUnixSeconds,
                userInfo = users.ToUserInfo(user),
            }));
        }).WithMetadata(RateLimitGroup.Logins);

        app.MapPost("/logout", async (ApiCall call, TokenService tokens) =>
        {
            await call.RequireUserAsync();
            // The token cannot be null here: RequireUserAsync read the same header and throws when
            // there is none.
            await tokens.EndAsync(call.BearerToken()!);
            return ApiReply.Status(ApiStatus.LoggedOut);
        });

        // Account cancellation: the user, their scores and comments go, and every token of theirs stops working.
        app.MapPost("/user/cancel", async (ApiCall call, UserStore users) =>
        {
            var userId = await call.RequireUserAsync();
            await users.DeleteAsync(userId);
            return ApiReply.Status(ApiStatus.Ok);
        });

        app.MapPost("/refreshToken", async (ApiCall call, TokenService tokens, UserStore users) =>
        {
            var (token, userId, status) = await tokens.RefreshAsync(call.BearerToken());
            if (token is null || await users.FindAsync(userId) is not { } user)
            {
                // Status is Ok here only when the swap worked but no user row was found, so it
                // becomes TokenInvalid; otherwise the refusal's own status, such as
                // LoggedInElsewhere, goes out.
                return ApiReply.Status(status == ApiStatus.Ok ? ApiStatus.TokenInvalid : status);
            }
            // The expiry is capped at 2,147,483,647 before the cast to int, so a later time cannot
            // wrap to a negative number.
            return ApiReply.WithJson(ApiJson.Serialize(new RefreshTokenResult
            {
                token = token.Token,
                expires_time = (int)Math.Min(token.ExpiresUnixSeconds, int.MaxValue),
                userInfo = users.ToUserInfo(user),
            }));
        });

        app.MapPost("/user/getInfo", async (ApiCall call, UserStore users) =>
        {
            var userId = await call.RequireUserAsync();
            // The user may have been deleted between the token check and this read; the client is
            // then told its token is invalid.
            var user = await users.FindAsync(userId) ?? throw new ApiException(ApiStatus.TokenInvalid);
            return ApiReply.WithJson(ApiJson.Serialize(await users.ToUserInfoResultAsync(user, call.Media())));
        });

        app.MapPost("/track/saveUserTrack", async (ApiCall call, UserStore users, SiteStore sites) =>
        {
            var userId = await call.RequireUserAsync();
            var trackId = call.Fields.GetLong("id");
            var license = call.Fields.GetString("licenseType");
            var nickname = call.Fields.OptionalString("nickname")?.Trim();
            if (license is not ("C1" or "C2"))
            {
                throw ApiException.BadField("licenseType", "C1 或 C2");
            }
            // An empty nickname keeps the saved one; any other must pass the app's own rule.
            if (!string.IsNullOrEmpty(nickname) && NicknameText.Problem(nickname) is { } problem)
            {
                throw new ApiException(ApiStatus.Refused, problem);
            }
            // Looked up before saving, so an unknown route id ends the request with the user's row
            // unchanged.
            if (await sites.RouteAsync(trackId) is null)
            {
                throw new ApiException(ApiStatus.NotFound, "线路不存在");
            }
            // Trimming has already turned a nickname of spaces into an empty one, so it too is
            // passed as null and the saved name stays.
            await users.SaveTrackAsync(userId, trackId, license, string.IsNullOrEmpty(nickname) ? null : nickname);
            return ApiReply.Status(ApiStatus.Ok);
        });
    }
}
