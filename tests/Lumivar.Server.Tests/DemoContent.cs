using System.Globalization;
using Lumivar.Server.Data;

namespace Lumivar.Server.Tests;

/// <summary>What the demo seed puts in a database, counted table by table.</summary>
public sealed record DemoContent(long Sites, long RoutesWithExamData, long Media, long Versions, long LightingBanks, long Kefu, long Announcements, long Bullets)
{
    public static readonly DemoContent None = new(0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>
    /// One site, the two routes of content/routes with exam data (4 module videos each), the app's release, the national
    /// bank, a contact, an announcement, 6 comments.
    /// </summary>
    public static readonly DemoContent Complete = new(1, 2, 8, 1, 1, 1, 1, 6);

    public static async Task<DemoContent> ReadAsync(Database db)
    {
        async Task<long> Count(string sql) => Convert.ToInt64(await db.ScalarAsync(sql), CultureInfo.InvariantCulture);
        return new DemoContent(
            await Count("SELECT COUNT(*) FROM exam_sites"),
            await Count("SELECT COUNT(*) FROM routes WHERE exam_data IS NOT NULL"),
            await Count("SELECT COUNT(*) FROM route_media"),
            await Count("SELECT COUNT(*) FROM app_versions"),
            await Count("SELECT COUNT(*) FROM lighting_banks"),
            await Count("SELECT COUNT(*) FROM kefu"),
            await Count("SELECT COUNT(*) FROM announcements"),
            await Count("SELECT COUNT(*) FROM bullets"));
    }

    /// <summary>Reads the SQLite database of a data folder that no server holds open.</summary>
    public static async Task<DemoContent> ReadFolderAsync(string dataDir)
    {
        await using var db = Database.Open("", Path.Combine(dataDir, "lumivar.db"));
        return await ReadAsync(db);
    }
}
