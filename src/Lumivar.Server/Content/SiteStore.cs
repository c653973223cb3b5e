/*
 * Reads sites and routes and shapes them into the records clients receive. The plain reads return
 * rows as stored; the area and province lists go through ToExaminfoAsync, which adds area names
 * and each site's routes, while LineDataAsync builds the detailed record of a single route. On the
 * way out, picture paths pass through the caller's MediaUrls and times through TimeText with the
 * configured offset. The class only reads; ContentWriter does the writing.
 */
using Lumivar.Contracts.Records;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Content;

/// <summary>Exam sites with their routes and customer-service contacts, as the records of the site selection.</summary>
public sealed class SiteStore
{
    private readonly Database db;
    private readonly AreaStore areas;
    private readonly ServerSettings settings;

    public SiteStore(Database db, AreaStore areas, ServerSettings settings)
    {
        this.db = db;
        this.areas = areas;
        this.settings = settings;
    }

    public Task<SiteRow?> SiteAsync(long id)
    {
        // Only the constant column list is interpolated into the SQL; values go in as parameters,
        // here and in the other queries of this class.
        return db.QuerySingleAsync($"SELECT {SiteRow.Columns} FROM exam_sites WHERE id = @id", SiteRow.Read, ("@id", id));
    }

    public Task<RouteRow?> RouteAsync(long id)
    {
        return db.QuerySingleAsync($"SELECT {RouteRow.Columns} FROM routes WHERE id = @id", RouteRow.Read, ("@id", id));
    }

    public Task<List<SiteRow>> AllSitesAsync()
    {
        return db.QueryAsync($"SELECT {SiteRow.Columns} FROM exam_sites ORDER BY id", SiteRow.Read);
    }

    public Task<List<RouteRow>> RoutesAsync(long siteId)
    {
        // The administrator's sort number comes first, and the id decides between routes that
        // share one.
        return db.QueryAsync($"SELECT {RouteRow.Columns} FROM routes WHERE site_id = @s ORDER BY sort, id", RouteRow.Read, ("@s", siteId));
    }

    /// <summary>The sites lying in an area of any level.</summary>
    public async Task<List<Examinfo>> SitesInAreaAsync(long code, MediaUrls media)
    {
        // The one code is compared with all three columns, so the caller need not know its level:
        // a city's code finds its sites through city_code. The OR still returns a site once if
        // several of its columns hold the code.
        var rows = await db.QueryAsync(
            $"SELECT {SiteRow.Columns} FROM exam_sites WHERE province_code = @c OR city_code = @c OR area_code = @c ORDER BY sort, id",
            SiteRow.Read, ("@c", code));
        return await ToExaminfoAsync(rows, media);
    }

    /// <summary>
    /// Matches the province column alone, so the code of a city or district finds nothing here
    /// unless a province column holds it.
    /// </summary>
    public async Task<List<Examinfo>> SitesInProvinceAsync(long provinceCode, MediaUrls media)
    {
        var rows = await db.QueryAsync(
            $"SELECT {SiteRow.Columns} FROM exam_sites WHERE province_code = @c ORDER BY sort, id", SiteRow.Read, ("@c", provinceCode));
        return await ToExaminfoAsync(rows, media);
    }

    /// <summary>
    /// Returns null when the route is unknown or its site row is missing. Unlike the tracks of the
    /// site lists, this record also carries VR_date, the site's name and the contacts.
    /// </summary>
    public async Task<LineDataResult?> LineDataAsync(long routeId, MediaUrls media)
    {
        var route = await RouteAsync(routeId);
        // The route is tested first because its SiteId is needed to load the site.
        if (route is null || await SiteAsync(route.SiteId) is not { } site)
        {
            return null;
        }
        var names = await areas.NamesAsync([site.ProvinceCode, site.CityCode, site.AreaCode]);
        // Contacts with a NULL site_id belong to all sites and are mixed with the site's own in id
        // order, not listed after them. Only rqcode is a picture path and goes through media.Url.
        var kefu = await db.QueryAsync(
            "SELECT id, title, nickname, phone, rqcode, weixin, kefu_time FROM kefu WHERE site_id = @s OR site_id IS NULL ORDER BY id",
            r => new Kefu
            {
                id = (int)r.GetLong("id"),
                title = r.Text("title"),
                nickname = r.Text("nickname"),
                phone = r.Text("phone"),
                rqcode = media.Url(r.Text("rqcode")),
                weixin = r.Text("weixin"),
                kefu_time = r.Text("kefu_time"),
            },
            ("@s", site.Id));
        // The area names and codes come from the site, while address, sort and status come from
        // the route. A code that has no area row gets an empty name, so a gap in the area tree
        // does not fail the request.
        return new LineDataResult
        {
            exam_name = site.Name,
            province_name = names.GetValueOrDefault(site.ProvinceCode, ""),
            city_name = names.GetValueOrDefault(site.CityCode, ""),
            area_name = names.GetValueOrDefault(site.AreaCode, ""),
            id = (int)route.Id,
            exam_id = (int)site.Id,
            track_name = route.Name,
            province_id = (int)site.ProvinceCode,
            city_id = (int)site.CityCode,
            area_id = (int)site.AreaCode,
            address = route.Address,
            sort = route.Sort,
            status = route.Status,
            add_time = TimeText.Format(route.AddedAt, settings.LocalUtcOffsetHours),
            C1 = route.C1,
            C2 = route.C2,
            image = media.Url(route.Image),
            image_video_img = media.Url(route.ImageVideoImg),
            aerial_video_img = media.Url(route.AerialVideoImg),
            explain_video_img = media.Url(route.ExplainVideoImg),
            VR_video_img = media.Url(route.VrVideoImg),
            VR_date = route.VrDate,
            kefu = kefu,
        };
    }

    /// <summary>
    /// Turns site rows into client records in the order given, so the ORDER BY of the calling query
    /// decides the order of the result.
    /// </summary>
    private async Task<List<Examinfo>> ToExaminfoAsync(List<SiteRow> rows, MediaUrls media)
    {
        // The codes of all rows are resolved in one call before the loop; NamesAsync drops
        // repeats, so sites in the same city cost a single lookup of that city's name.
        var names = await areas.NamesAsync(rows.SelectMany(s => new[] { s.ProvinceCode, s.CityCode, s.AreaCode }));
        var list = new List<Examinfo>();
        foreach (var s in rows)
        {
            // Runs one routes query per site, so the cost grows with the number of sites. A site
            // without routes gets an empty track list, not null. Province, city and area are
            // copied from the site, as a route row does not hold them.
            var tracks = (await RoutesAsync(s.Id)).Select(r => new Track
            {
                id = (int)r.Id,
                exam_id = s.Id,
                track_name = r.Name,
                province_id = (int)s.ProvinceCode,
                city_id = s.CityCode,
                area_id = s.AreaCode,
                address = r.Address,
                sort = r.Sort,
                status = r.Status,
                add_time = TimeText.Format(r.AddedAt, settings.LocalUtcOffsetHours),
                C1 = r.C1,
                C2 = r.C2,
                image = media.Url(r.Image),
                image_video_img = media.Url(r.ImageVideoImg),
                aerial_video_img = media.Url(r.AerialVideoImg),
                explain_video_img = media.Url(r.ExplainVideoImg),
                VR_video_img = media.Url(r.VrVideoImg),
            }).ToList();
            // The id types differ between the records: city_id stays long here while the site and
            // province ids are narrowed to int.
            list.Add(new Examinfo
            {
                id = (int)s.Id,
                exam_name = s.Name,
                image = media.Url(s.Image),
                province_id = (int)s.ProvinceCode,
                city_id = s.CityCode,
                area_id = (int)s.AreaCode,
                address = s.Address,
                content = s.Content,
                limitdistance = s.LimitDistance,
                sort = s.Sort,
                province_name = names.GetValueOrDefault(s.ProvinceCode, ""),
                city_name = names.GetValueOrDefault(s.CityCode, ""),
                area_name = names.GetValueOrDefault(s.AreaCode, ""),
                track = tracks,
            });
        }
        return list;
    }
}
