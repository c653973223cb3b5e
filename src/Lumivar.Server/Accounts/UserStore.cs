/*
 * Reads and writes the users table and shapes its rows into the records the client receives.
 * LoginAsync makes or touches a row by phone number and FindAsync reads one by id; the caller
 * passes the UserRow on to ToUserInfo for the short form, or to ToUserInfoResultAsync for the form
 * with route and site, which also asks the site, area and content stores. No row is kept between
 * calls, so a UserRow shows the table as it was when read.
 */
using System.Globalization;
using Lumivar.Contracts.Records;
using Lumivar.Contracts.Text;
using Lumivar.Server.Content;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Accounts;

/// <summary>Learners: created at their first login, with nickname, licence class and saved route.</summary>
public sealed class UserStore
{
    public const int NicknameMaxLength = NicknameText.MaxLength;

    private readonly Database db;
    private readonly TimeProvider clock;
    private readonly ServerSettings settings;
    private readonly SiteStore sites;
    private readonly AreaStore areas;
    private readonly RouteContentStore routeContent;

    public UserStore(Database db, TimeProvider clock, ServerSettings settings, SiteStore sites, AreaStore areas, RouteContentStore routeContent)
    {
        this.db = db;
        this.clock = clock;
        this.settings = settings;
        this.sites = sites;
        this.areas = areas;
        this.routeContent = routeContent;
    }

    public Task<UserRow?> FindAsync(long id)
    {
        return db.QuerySingleAsync($"SELECT {UserRow.Columns} FROM users WHERE id = @id", UserRow.Read, ("@id", id));
    }

    /// <summary>
    /// Creates the user or, when the phone is already known, only sets last_login_at; nickname,
    /// licence and route stay as saved. One statement does both and relies on phone being unique,
    /// so two first logins at once still leave one row.
    /// </summary>
    public async Task<UserRow> LoginAsync(long phone)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // The last four digits, zero-padded: a phone ending in 0042 leaves 42 after the remainder,
        // then "0042".
        var nickname = "学员" + (phone % 10000).ToString("D4", CultureInfo.InvariantCulture);
        await db.ExecuteAsync(
            "INSERT INTO users (phone, nickname, license_type, created_at, last_login_at) VALUES (@p, @n, 'C1', @t, @t) ON CONFLICT (phone) DO UPDATE SET last_login_at = excluded.last_login_at",
            ("@p", phone), ("@n", nickname), ("@t", now));
        // Read back rather than built here, because an existing user keeps an id and values the
        // insert did not supply.
        return (await db.QuerySingleAsync($"SELECT {UserRow.Columns} FROM users WHERE phone = @p", UserRow.Read, ("@p", phone)))!;
    }

    /// <summary>
    /// A null nickname picks the statement that leaves the column alone, while an empty string
    /// would be stored. Route, licence and nickname are not checked here, so the caller must do it
    /// first.
    /// </summary>
    public Task SaveTrackAsync(long userId, long trackId, string licenseType, string? nickname)
    {
        return nickname is null
            ? db.ExecuteAsync("UPDATE users SET track_id = @t, license_type = @l WHERE id = @id",
                ("@t", trackId), ("@l", licenseType), ("@id", userId))
            : db.ExecuteAsync("UPDATE users SET track_id = @t, license_type = @l, nickname = @n WHERE id = @id",
                ("@t", trackId), ("@l", licenseType), ("@n", nickname), ("@id", userId));
    }

    /// <summary>Removes the user with everything that points at them; a later use of one of their tokens is unknown.</summary>
    public Task DeleteAsync(long userId)
    {
        return db.InTransactionAsync(async () =>
        {
            // Rows holding user_id go before the users row they refer to; that one comes last and
            // its delete count is the result.
            await db.ExecuteAsync("DELETE FROM scores WHERE user_id = @u", ("@u", userId));
            await db.ExecuteAsync("DELETE FROM bullets WHERE user_id = @u", ("@u", userId));
            await db.ExecuteAsync("DELETE FROM tokens WHERE user_id = @u", ("@u", userId));
            return await db.ExecuteAsync("DELETE FROM users WHERE id = @u", ("@u", userId));
        });
    }

    /// <summary>
    /// A user without a saved route gets track_id 0, and the stored millisecond times are written
    /// in the configured local offset.
    /// </summary>
    public UserInfo ToUserInfo(UserRow u)
    {
        var phone = u.Phone.ToString(CultureInfo.InvariantCulture);
        return new UserInfo
        {
            uid = (int)u.Id,
            account = phone,
            nickname = u.Nickname,
            phone = phone,
            track_id = (int)(u.TrackId ?? 0),
            add_time = TimeText.Format(u.CreatedAt, settings.LocalUtcOffsetHours),
            last_time = TimeText.Format(u.LastLoginAt, settings.LocalUtcOffsetHours),
            licenseType = u.LicenseType,
        };
    }

    public async Task<UserInfoResult> ToUserInfoResultAsync(UserRow u, MediaUrls media)
    {
        var phone = u.Phone.ToString(CultureInfo.InvariantCulture);
        var result = new UserInfoResult
        {
            uid = (int)u.Id,
            account = phone,
            nickname = u.Nickname,
            phone = phone,
            track_id = (int)(u.TrackId ?? 0),
            licenseType = u.LicenseType,
        };
        // Each lookup needs the one before it: route id, route, then its site. If any is missing,
        // track and exam are left unset while track_id still carries the saved number.
        if (u.TrackId is long trackId && await sites.RouteAsync(trackId) is { } route && await sites.SiteAsync(route.SiteId) is { } site)
        {
            var names = await areas.NamesAsync([site.ProvinceCode, site.CityCode, site.AreaCode]);
            async Task<string> Video(科目三模块类型 m) => (await routeContent.VideoDataAsync(route.Id, m, u.LicenseType, media)).video;
            result.track = new UserInfo_Track
            {
                province_name = names.GetValueOrDefault(site.ProvinceCode, ""),
                city_name = names.GetValueOrDefault(site.CityCode, ""),
                area_name = names.GetValueOrDefault(site.AreaCode, ""),
                exam_name = site.Name,
                id = route.Id,
                exam_id = site.Id,
                track_name = route.Name,
                province_id = site.ProvinceCode,
                city_id = (int)site.CityCode,
                area_id = site.AreaCode,
                address = route.Address,
                sort = route.Sort,
                C1 = route.C1,
                C2 = route.C2,
                image = media.Url(route.Image),
                image_video_img = media.Url(route.ImageVideoImg),
                image_video = await Video(科目三模块类型.imgVideo),
                aerial_video_img = media.Url(route.AerialVideoImg),
                aerial_video = await Video(科目三模块类型.aerialVideo),
                explain_video_img = media.Url(route.ExplainVideoImg),
                explain_video = await Video(科目三模块类型.explainVideo),
                VR_video_img = media.Url(route.VrVideoImg),
                VR_video = await Video(科目三模块类型.getRoad),
            };
            // Here id is the site's, whereas in track id is the route's and exam_id the site's.
            // The names are reused, so a code without a name gives an empty string in both.
            result.exam = new UserInfo_Exam
            {
                province_name = result.track.province_name,
                city_name = result.track.city_name,
                area_name = result.track.area_name,
                id = (int)site.Id,
                exam_name = site.Name,
                province_id = (int)site.ProvinceCode,
                city_id = (int)site.CityCode,
                area_id = (int)site.AreaCode,
                address = site.Address,
            };
        }
        return result;
    }
}
