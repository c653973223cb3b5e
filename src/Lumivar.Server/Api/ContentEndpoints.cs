/*
 * Answers the app's reads of areas, sites and route content. A handler checks the login and reads
 * its fields, then asks the cache for the reply under a key built from the operation and those
 * fields; the delegate it passes runs only when no reply is kept. Whatever changes a reply must
 * therefore be in the key or in what the cache adds to it, the media address and the cipher mode.
 */
using System.Globalization;
using Lumivar.Contracts.Records;
using Lumivar.Server.Accounts;
using Lumivar.Server.Content;
using Lumivar.Server.Data;

namespace Lumivar.Server.Api;

/// <summary>
/// Areas, exam sites, routes and each route's module media, exam data and lighting questions. The replies come from
/// <see cref="ContentReplyCache"/> while the content stands; one not kept yet is made on one connection.
/// </summary>
public static class ContentEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/exam/city/list", async (ApiCall call, ContentReplyCache cache, AreaStore areas, SiteStore sites) =>
        {
            // Stays outside the cached part, so a kept reply also goes only to a logged-in user.
            await call.RequireUserAsync();
            var code = call.Fields.GetLong("city_id");
            return await cache.ReplyAsync(call, Key("city", code), async () =>
            {
                // Code 0 names no area with sites: the reply then has the areas under 0 and an
                // empty site list with count 0, without a site query.
                var sitesHere = code == 0 ? [] : await sites.SitesInAreaAsync(code, call.Media());
                return ApiReply.WithJson(ApiJson.Serialize(new CityAndexamResult
                {
                    cityList = await areas.ChildrenAsync(code),
                    ExamList = new ExamListData { count = sitesHere.Count, list = sitesHere },
                }));
            });
        });

        app.MapPost("/exam/province", async (ApiCall call, ContentReplyCache cache, SiteStore sites) =>
        {
            await call.RequireUserAsync();
            var code = call.Fields.GetLong("province_id");
            return await cache.ReplyAsync(call, Key("province", code), async () =>
            {
                var list = await sites.SitesInProvinceAsync(code, call.Media());
                return ApiReply.WithJson(ApiJson.Serialize(new CityALLexamResult { ExamList = new ExamList { count = list.Count, list = list } }));
            });
        });

        app.MapPost("/track/getInfo", async (ApiCall call, ContentReplyCache cache, SiteStore sites) =>
        {
            await call.RequireUserAsync();
            var id = call.Fields.GetLong("id");
            return await cache.ReplyAsync(call, Key("info", id), async () =>
            {
                var line = await sites.LineDataAsync(id, call.Media()) ?? throw RouteMissing();
                return ApiReply.WithJson(ApiJson.Serialize(line));
            });
        });

        // The user and the route are read before the cache is asked, even when a reply is kept, so
        // the whole handler runs on one connection and not just the delegate.
        app.MapPost("/track/getVideoData", (ApiCall call, Database db, ContentReplyCache cache, SiteStore sites, UserStore users, RouteContentStore content) =>
            db.OnOneConnectionAsync(async () =>
            {
                var userId = await call.RequireUserAsync();
                var routeId = call.Fields.GetLong("track_id");
                var moduleName = call.Fields.GetString("enum");
                // Enum.Parse also takes numbers and comma-separated names, so "1" would get
                // through it. Comparing with the exact names refuses both, and the Parse below
                // cannot fail.
                if (!Enum.GetNames<科目三模块类型>().Contains(moduleName))
                {
                    throw ApiException.BadField("enum", "模块类型名称");
                }
                _ = await sites.RouteAsync(routeId) ?? throw RouteMissing();
                var user = await users.FindAsync(userId) ?? throw new ApiException(ApiStatus.TokenInvalid);
                var module = Enum.Parse<科目三模块类型>(moduleName);
                // The media depend on the user's licence type, so it is part of the key; users
                // with the same type share one reply.
                return await cache.ReplyAsync(call, Key("video", routeId) + "\n" + moduleName + "\n" + user.LicenseType, async () =>
                    ApiReply.WithJson(ApiJson.Serialize(await content.VideoDataAsync(routeId, module, user.LicenseType, call.Media()))));
            }));

        // Both paths run the same method under the same key, so a reply made for one serves the
        // other.
        app.MapPost("/track/getLighting", LightingAsync);
        app.MapPost("/track/getAllLighting", LightingAsync);

        app.MapPost("/track/getRoad", async (ApiCall call, ContentReplyCache cache, RouteContentStore content) =>
        {
            await call.RequireUserAsync();
            var routeId = call.Fields.GetLong("track_id");
            return await cache.ReplyAsync(call, Key("road", routeId), async () =>
                ApiReply.WithJson(await content.ExamDataAsync(routeId) ?? throw RouteMissing("该线路暂无考试数据")));
        });
    }

    private static async Task<ApiReply> LightingAsync(ApiCall call, ContentReplyCache cache, RouteContentStore content)
    {
        await call.RequireUserAsync();
        var routeId = call.Fields.GetLong("track_id");
        return await cache.ReplyAsync(call, Key("lighting", routeId), async () =>
            ApiReply.WithJson(await content.LightingBankAsync(routeId) ?? throw RouteMissing("该线路暂无灯光题库")));
    }

    private static string Key(string operation, long id)
    {
        // City 510100 gives "city", a line break and "510100". The operation's name keeps equal
        // ids of different operations apart.
        return operation + "\n" + id.ToString(CultureInfo.InvariantCulture);
    }

    private static ApiException RouteMissing(string msg = "线路不存在")
    {
        return new ApiException(ApiStatus.NotFound, msg);
    }
}
