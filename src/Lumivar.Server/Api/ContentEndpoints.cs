using Lumivar.Contracts.Records;
using Lumivar.Server.Accounts;
using Lumivar.Server.Content;

namespace Lumivar.Server.Api;

/// <summary>Areas, exam sites, routes and each route's module media, exam data and lighting questions.</summary>
public static class ContentEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/exam/city/list", async (ApiCall call, AreaStore areas, SiteStore sites) =>
        {
            await call.RequireUserAsync();
            var code = call.Fields.GetLong("city_id");
            var sitesHere = code == 0 ? [] : await sites.SitesInAreaAsync(code, call.Media());
            return ApiReply.WithJson(ApiJson.Serialize(new CityAndexamResult
            {
                cityList = await areas.ChildrenAsync(code),
                ExamList = new ExamListData { count = sitesHere.Count, list = sitesHere },
            }));
        });

        app.MapPost("/exam/province", async (ApiCall call, SiteStore sites) =>
        {
            await call.RequireUserAsync();
            var list = await sites.SitesInProvinceAsync(call.Fields.GetLong("province_id"), call.Media());
            return ApiReply.WithJson(ApiJson.Serialize(new CityALLexamResult { ExamList = new ExamList { count = list.Count, list = list } }));
        });

        app.MapPost("/track/getInfo", async (ApiCall call, SiteStore sites) =>
        {
            await call.RequireUserAsync();
            var line = await sites.LineDataAsync(call.Fields.GetLong("id"), call.Media()) ?? throw RouteMissing();
            return ApiReply.WithJson(ApiJson.Serialize(line));
        });

        app.MapPost("/track/getVideoData", async (ApiCall call, SiteStore sites, UserStore users, RouteContentStore content) =>
        {
            var userId = await call.RequireUserAsync();
            var routeId = call.Fields.GetLong("track_id");
            var moduleName = call.Fields.GetString("enum");
            if (!Enum.GetNames<科目三模块类型>().Contains(moduleName))
            {
                throw ApiException.BadField("enum", "模块类型名称");
            }
            _ = await sites.RouteAsync(routeId) ?? throw RouteMissing();
            var user = await users.FindAsync(userId) ?? throw new ApiException(ApiStatus.TokenInvalid);
            var module = Enum.Parse<科目三模块类型>(moduleName);
            return ApiReply.WithJson(ApiJson.Serialize(await content.VideoDataAsync(routeId, module, user.LicenseType, call.Media())));
        });

        app.MapPost("/track/getLighting", LightingAsync);
        app.MapPost("/track/getAllLighting", LightingAsync);

        app.MapPost("/track/getRoad", async (ApiCall call, RouteContentStore content) =>
        {
            await call.RequireUserAsync();
            var json = await content.ExamDataAsync(call.Fields.GetLong("track_id")) ?? throw RouteMissing("该线路暂无考试数据");
            return ApiReply.WithJson(json);
        });
    }

    private static async Task<ApiReply> LightingAsync(ApiCall call, RouteContentStore content)
    {
        await call.RequireUserAsync();
        var bank = await content.LightingBankAsync(call.Fields.GetLong("track_id")) ?? throw RouteMissing("该线路暂无灯光题库");
        return ApiReply.WithJson(bank);
    }

    private static ApiException RouteMissing(string msg = "线路不存在")
    {
        return new ApiException(ApiStatus.NotFound, msg);
    }
}
