using Lumivar.Server.Content;

namespace Lumivar.Server.Api;

/// <summary>Announcements; public, since the app polls them from its start, before any login.</summary>
public static class ArticleEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/article/list", async (ApiCall call, AnnouncementStore announcements) =>
            ApiReply.WithJson(ApiJson.Serialize(await announcements.ListAsync())));
    }
}
