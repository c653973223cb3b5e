/*
 * Keeps what a route plays and examines: module media, exam data and lighting banks. Media are
 * keyed by route, module and licence, exam data sits in the route's own row, and banks are keyed
 * by area code, so routes in one area share a bank. The JSON texts are stored and returned as
 * given; checking them is up to the caller, as the set-lighting command does through its
 * validator.
 */
using Lumivar.Contracts.Records;
using Lumivar.Server.Data;

namespace Lumivar.Server.Content;

/// <summary>A route's module media (per licence class), its exam data and the lighting bank that applies to it.</summary>
public sealed class RouteContentStore
{
    /// <summary>Marks a route without an aerial video, as the app expects it in the picture address.</summary>
    public const string NoAerialVideo = "nohave-Aerialvideo";

    /// <summary>Media rows with this licence value serve both classes.</summary>
    public const string AnyLicense = "";

    private readonly Database db;

    public RouteContentStore(Database db)
    {
        this.db = db;
    }

    /// <summary>
    /// Finds the media for one licence class, falling back to the row that serves both classes.
    /// Stored paths become client addresses through the given MediaUrls.
    /// </summary>
    public async Task<AuthenticationdataResult> VideoDataAsync(long routeId, 科目三模块类型 module, string license, MediaUrls media)
    {
        // The module is matched by the name of its enum member, so renaming a member would cut off
        // the rows already stored under the old name.
        var rows = await db.QueryAsync(
            "SELECT license, video, image FROM route_media WHERE route_id = @r AND module = @m AND (license = @l OR license = @any)",
            r => (License: r.Text("license"), Video: r.Text("video"), Image: r.Text("image")),
            ("@r", routeId), ("@m", module.ToString()), ("@l", license), ("@any", AnyLicense));
        // The longer licence sorts first, so a row for "C1" (length 2) wins over the shared row
        // (length 0). The cast to a nullable tuple lets FirstOrDefault return null for no rows,
        // instead of a default tuple holding null strings.
        var row = rows.OrderByDescending(r => r.License.Length).Cast<(string License, string Video, string Image)?>().FirstOrDefault();
        if (row is null)
        {
            // The marker is returned as it stands; passing it through media.Url would turn it into
            // a media address.
            return new AuthenticationdataResult { video = "", image = module == 科目三模块类型.aerialVideo ? NoAerialVideo : "" };
        }
        return new AuthenticationdataResult { video = media.Url(row.Value.Video), image = media.Url(row.Value.Image) };
    }

    /// <summary>
    /// One row exists per route, module and licence; setting it again replaces both video and
    /// image, so the caller must pass the two together.
    /// </summary>
    public Task SetMediaAsync(long routeId, 科目三模块类型 module, string license, string video, string image)
    {
        return db.ExecuteAsync(
            """
            INSERT INTO route_media (route_id, module, license, video, image) VALUES (@r, @m, @l, @v, @i)
            ON CONFLICT (route_id, module, license) DO UPDATE SET video = excluded.video, image = excluded.image
            """,
            ("@r", routeId), ("@m", module.ToString()), ("@l", license), ("@v", video), ("@i", image));
    }

    /// <summary>
    /// Null means either that the route does not exist or that it has no exam data, since the cast
    /// turns a database NULL into null as well.
    /// </summary>
    public async Task<string?> ExamDataAsync(long routeId)
    {
        return await db.ScalarAsync("SELECT exam_data FROM routes WHERE id = @r", ("@r", routeId)) as string;
    }

    /// <summary>
    /// An unknown route matches no row and nothing is stored; the update does not create the route.
    /// </summary>
    public Task SetExamDataAsync(long routeId, string json)
    {
        return db.ExecuteAsync("UPDATE routes SET exam_data = @j WHERE id = @r", ("@j", json), ("@r", routeId));
    }

    /// <summary>The bank of the route's district, else its city, else its province, else the national one (code 0).</summary>
    public async Task<string?> LightingBankAsync(long routeId)
    {
        // The array's order is the search order of the loop below, from the narrowest area to the
        // national code 0.
        var site = await db.QuerySingleAsync(
            "SELECT s.province_code, s.city_code, s.area_code FROM routes r JOIN exam_sites s ON s.id = r.site_id WHERE r.id = @r",
            r => new[] { r.GetLong("area_code"), r.GetLong("city_code"), r.GetLong("province_code"), 0L },
            ("@r", routeId));
        // No row means the route or its site is missing; the national bank is not tried then.
        if (site is null)
        {
            return null;
        }
        // The first bank found is returned whole and never merged with a wider one. If the
        // district has none and the city has one, the province and code 0 are not queried.
        foreach (var code in site)
        {
            if (await db.ScalarAsync("SELECT bank FROM lighting_banks WHERE city_code = @c", ("@c", code)) is string bank)
            {
                return bank;
            }
        }
        return null;
    }

    public Task SetLightingBankAsync(long areaCode, string json)
    {
        // Despite its name, the city_code column holds codes of any level, including 0. A second
        // store for the same code replaces the bank.
        return db.ExecuteAsync(
            "INSERT INTO lighting_banks (city_code, bank) VALUES (@c, @b) ON CONFLICT (city_code) DO UPDATE SET bank = excluded.bank",
            ("@c", areaCode), ("@b", json));
    }
}
