/*
 * Adds app releases to app_versions and reads back the one the app should be offered. Both paths
 * go through Database with named parameters, and no row is cached here, so each lookup queries the
 * table again. The creation time is stored as UTC milliseconds and becomes a local date only when
 * the reply is built.
 */
using Lumivar.Contracts.Records;
using Lumivar.Server.Api;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Content;

/// <summary>App releases; the newest (highest version value) answers /getVersion.</summary>
public sealed class VersionStore
{
    private readonly Database db;
    private readonly TimeProvider clock;
    private readonly ServerSettings settings;

    public VersionStore(Database db, TimeProvider clock, ServerSettings settings)
    {
        this.db = db;
        this.clock = clock;
        this.settings = settings;
    }

    public async Task<long> AddAsync(VersionRow v)
    {
        // RETURNING hands back the generated id from the insert itself, so no second query is
        // needed to find it.
        var id = await db.ScalarAsync(
            """
            INSERT INTO app_versions (title, version, version_value, file_name, download, size_text, sha256, package_bytes, content, created_at)
            VALUES (@t, @v, @vv, @f, @d, @s, @h, @b, @c, @at) RETURNING id
            """,
            ("@t", v.Title), ("@v", v.Version), ("@vv", v.VersionValue), ("@f", v.FileName), ("@d", v.Download),
            ("@s", v.SizeText), ("@h", v.Sha256), ("@b", v.PackageBytes), ("@c", v.Content), ("@at", clock.GetUtcNow().ToUnixTimeMilliseconds()));
        return Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The newest release as its record's JSON, with the package's digest and length for the app to check its download.</summary>
    public async Task<string?> LatestJsonAsync(MediaUrls media)
    {
        // Equal version values fall to the higher id. The local offset applies before the cut to
        // ten characters: 23:30 UTC on 2024-03-05 at offset 8 gives 2024-03-06.
        var rows = await db.QueryAsync(
            "SELECT id, title, version, version_value, file_name, download, size_text, sha256, package_bytes, content, created_at FROM app_versions ORDER BY version_value DESC, id DESC LIMIT 1",
            r => new APPupgradationDataResult
            {
                id = (int)r.GetLong("id"),
                title = r.Text("title"),
                version = r.Text("version"),
                versionValue = r.GetInt("version_value"),
                fileName = r.Text("file_name"),
                download = media.Url(r.Text("download")),
                edit_time = TimeText.Format(r.GetLong("created_at"), settings.LocalUtcOffsetHours)[..10],
                size = r.Text("size_text"),
                content = r.Text("content"),
                sha256 = r.Text("sha256"),
                packageBytes = r.GetLong("package_bytes"),
            });
        // An empty table gives null rather than JSON, so callers must handle having no release.
        return rows.Count == 0 ? null : ApiJson.Serialize(rows[0]);
    }
}
