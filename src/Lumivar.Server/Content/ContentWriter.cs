/*
 * Inserts sites, routes and contacts and sets the pictures of routes. The insert methods return
 * the id the database assigned, which the caller passes on: a site's id goes into AddRouteAsync
 * and AddKefuAsync, a route's id into SetRoutePicturesAsync. So a site is added before its routes.
 * No method checks its arguments against other tables itself.
 */
using Lumivar.Server.Data;

namespace Lumivar.Server.Content;

/// <summary>The administrator's writes: sites, routes, contacts. Used by the command line and the demo seed.</summary>
public sealed class ContentWriter
{
    private readonly Database db;
    private readonly TimeProvider clock;

    public ContentWriter(Database db, TimeProvider clock)
    {
        this.db = db;
        this.clock = clock;
    }

    /// <summary>
    /// The three codes are stored side by side, and SiteStore and the lighting lookup read them as
    /// they are. Nothing here checks that the district belongs to the city or the city to the
    /// province.
    /// </summary>
    public async Task<long> AddSiteAsync(string name, long provinceCode, long cityCode, long areaCode, string address,
        string image = "", string content = "", int limitDistance = 0, int sort = 0)
    {
        var id = await db.ScalarAsync(
            """
            INSERT INTO exam_sites (name, image, province_code, city_code, area_code, address, content, limitdistance, sort)
            VALUES (@n, @i, @p, @c, @a, @addr, @content, @l, @s) RETURNING id
            """,
            ("@n", name), ("@i", image), ("@p", provinceCode), ("@c", cityCode), ("@a", areaCode), ("@addr", address),
            ("@content", content), ("@l", limitDistance), ("@s", sort));
        // The scalar arrives as an untyped object; Convert accepts whichever integer type the
        // database driver returns.
        return Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A new route gets status 1 and the current time in Unix milliseconds. The licence flags are
    /// stored as 1 or 0, since RouteRow reads them back as integers. Pictures are not set here;
    /// they come from SetRoutePicturesAsync.
    /// </summary>
    public async Task<long> AddRouteAsync(long siteId, string name, bool c1, bool c2, string address = "", int sort = 0)
    {
        var id = await db.ScalarAsync(
            """
            INSERT INTO routes (site_id, name, address, sort, status, c1, c2, added_at)
            VALUES (@s, @n, @a, @o, 1, @c1, @c2, @t) RETURNING id
            """,
            ("@s", siteId), ("@n", name), ("@a", address), ("@o", sort), ("@c1", c1 ? 1 : 0), ("@c2", c2 ? 1 : 0),
            ("@t", clock.GetUtcNow().ToUnixTimeMilliseconds()));
        return Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the route's pictures (media-relative paths or absolute addresses); null leaves one as it is.</summary>
    public Task SetRoutePicturesAsync(long routeId, string? map = null, string? imageVideoCover = null, string? aerialCover = null,
        string? explainCover = null, string? vrCover = null, string? vrDate = null)
    {
        // COALESCE takes the new value unless it is null, else the column's present one. With map
        // "a.jpg" and the rest null, only image changes. An empty string is not null, so it
        // overwrites, which is the way to clear a picture. An unknown id matches no row and
        // changes nothing.
        return db.ExecuteAsync(
            """
            UPDATE routes SET image = COALESCE(@map, image), image_video_img = COALESCE(@iv, image_video_img),
                aerial_video_img = COALESCE(@av, aerial_video_img), explain_video_img = COALESCE(@ev, explain_video_img),
                vr_video_img = COALESCE(@vr, vr_video_img), vr_date = COALESCE(@vd, vr_date)
            WHERE id = @id
            """,
            ("@map", map), ("@iv", imageVideoCover), ("@av", aerialCover), ("@ev", explainCover), ("@vr", vrCover),
            ("@vd", vrDate), ("@id", routeId));
    }

    /// <summary>
    /// A null siteId makes the contact common to all sites: SiteStore.LineDataAsync picks rows of
    /// the route's own site and those whose site_id is NULL.
    /// </summary>
    public async Task<long> AddKefuAsync(long? siteId, string title, string nickname, string phone, string rqcode, string weixin, string hours)
    {
        var id = await db.ScalarAsync(
            """
            INSERT INTO kefu (site_id, title, nickname, phone, rqcode, weixin, kefu_time)
            VALUES (@s, @t, @n, @p, @q, @w, @h) RETURNING id
            """,
            ("@s", siteId), ("@t", title), ("@n", nickname), ("@p", phone), ("@q", rqcode), ("@w", weixin), ("@h", hours));
        return Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }
}
