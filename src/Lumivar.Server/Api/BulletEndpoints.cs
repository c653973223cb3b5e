/*
 * Takes and lists comments tied to a time in a route's video, kept by route and channel. Both
 * operations ask for a logged-in user first, then read typed fields, where a bad one ends the
 * request by exception. Sending checks the time, the route, the text, the user and the sending
 * rate, in that order, and only then stores the comment.
 */
using Lumivar.Contracts.Text;
using Lumivar.Server.Accounts;
using Lumivar.Server.Content;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Api;

/// <summary>Bullet comments: send (length-limited, rate-limited per user, stored with the writer's nickname) and list.</summary>
public static class BulletEndpoints
{
    private const double LongestVideoSeconds = 24 * 3600;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/danmu/send", async (ApiCall call, BulletStore bullets, SiteStore sites, UserStore users, ServerSettings settings) =>
        {
            var userId = await call.RequireUserAsync();
            var routeId = call.Fields.GetLong("track_id");
            var channel = Channel(call);
            var text = call.Fields.GetString("messagestr").Trim();
            var time = call.Fields.GetDouble("messagesendtime");
            // Both ends are allowed, so 0 and 86400 pass. NaN would slip through this test, but
            // GetDouble has already refused it.
            if (time is < 0 or > LongestVideoSeconds)
            {
                throw ApiException.BadField("messagesendtime", "视频时间（秒）");
            }
            // Only the route's existence matters here, so the record itself is dropped.
            _ = await sites.RouteAsync(routeId) ?? throw new ApiException(ApiStatus.NotFound, "线路不存在");
            if (text.Length == 0 || BulletText.Length(text) > settings.BulletMaxLength || BulletText.HasControlCharacters(text))
            {
                // 400 is the app's "comment refused" answer.
                return ApiReply.Status(ApiStatus.Refused, $"弹幕内容不能为空且不能超过{settings.BulletMaxLength}个字");
            }
            var user = await users.FindAsync(userId) ?? throw new ApiException(ApiStatus.TokenInvalid);
            // Asked last, so a comment refused for its time, route or text never reaches the rate
            // check.
            if (!bullets.TryTakeSend(userId)) return ApiReply.Status(ApiStatus.Refused, "发送太频繁，请稍后再试");
            await bullets.AddAsync(routeId, channel, userId, user.Nickname, text, time);
            return ApiReply.Status(ApiStatus.Ok);
        });

        app.MapPost("/danmu/list", async (ApiCall call, BulletStore bullets) =>
        {
            await call.RequireUserAsync();
            var routeId = call.Fields.GetLong("track_id");
            return ApiReply.WithJson(ApiJson.Serialize(await bullets.ListAsync(routeId, Channel(call))));
        });
    }

    private static int Channel(ApiCall call)
    {
        var type = call.Fields.GetInt("type");
        return type is >= 0 and <= 6 ? type : throw ApiException.BadField("type", "0 到 6 之间的弹幕频道");
    }
}
