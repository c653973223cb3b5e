/*
 * Holds the database schema as a list of numbered SQL scripts, from an empty database up to the
 * present layout. Nothing is executed here: at startup ServerComposition.InitializeAsync hands the
 * database to MigrationRunner, and it does so before it touches the deployment table that step 1
 * creates. The scripts are templates, since the placeholders in braces are not SQL and have to be
 * replaced for the dialect in use before a script can run. Step 1 lays down the base tables, and
 * the later steps add a table, a column and the content counter on top of it.
 */
namespace Lumivar.Server.Data;

/// <summary>
/// The schema, one numbered step at a time; a step is never edited once released, only followed by a new one.
/// "{ID}" stands for the dialect's auto-numbered primary key, "{CONTENT_TRIGGERS}" for the triggers that count the
/// changes to content (<see cref="ContentVersion"/>). Times are Unix milliseconds (UTC).
/// </summary>
public static class Migrations
{
    /// <summary>
    /// Order matters between steps and inside them. Step 3 alters app_versions from step 1, and its
    /// DEFAULT 0 gives rows already stored a value for the new NOT NULL column. Step 4 inserts the
    /// single counter row (1, 0) before the triggers are put in place. Inside step 1 a table comes
    /// before those that reference it: exam_sites, then routes, then route_media and bullets.
    /// Unique indexes carry rules too: a site name may recur in another area but not within one,
    /// and a route name likewise per site. sms_daily has one row per phone and day.
    /// </summary>
    public static readonly IReadOnlyList<(int Version, string Sql)> Steps =
    [
        (1, """
            CREATE TABLE deployment (name TEXT PRIMARY KEY, value TEXT NOT NULL);

            CREATE TABLE areas (
                code BIGINT PRIMARY KEY,
                name TEXT NOT NULL,
                parent_code BIGINT NOT NULL,
                level INTEGER NOT NULL);
            CREATE INDEX areas_parent ON areas (parent_code);

            CREATE TABLE exam_sites (
                id {ID},
                name TEXT NOT NULL,
                image TEXT NOT NULL DEFAULT '',
                province_code BIGINT NOT NULL,
                city_code BIGINT NOT NULL,
                area_code BIGINT NOT NULL,
                address TEXT NOT NULL DEFAULT '',
                content TEXT NOT NULL DEFAULT '',
                limitdistance INTEGER NOT NULL DEFAULT 0,
                sort INTEGER NOT NULL DEFAULT 0);
            CREATE UNIQUE INDEX exam_sites_name ON exam_sites (area_code, name);

            CREATE TABLE routes (
                id {ID},
                site_id BIGINT NOT NULL REFERENCES exam_sites (id),
                name TEXT NOT NULL,
                address TEXT NOT NULL DEFAULT '',
                sort INTEGER NOT NULL DEFAULT 0,
                status INTEGER NOT NULL DEFAULT 1,
                c1 INTEGER NOT NULL DEFAULT 1,
                c2 INTEGER NOT NULL DEFAULT 1,
                image TEXT NOT NULL DEFAULT '',
                image_video_img TEXT NOT NULL DEFAULT '',
                aerial_video_img TEXT NOT NULL DEFAULT '',
                explain_video_img TEXT NOT NULL DEFAULT '',
                vr_video_img TEXT NOT NULL DEFAULT '',
                vr_date TEXT NOT NULL DEFAULT '',
                exam_data TEXT,
                added_at BIGINT NOT NULL);
            CREATE UNIQUE INDEX routes_name ON routes (site_id, name);

            CREATE TABLE route_media (
                route_id BIGINT NOT NULL REFERENCES routes (id),
                module TEXT NOT NULL,
                license TEXT NOT NULL,
                video TEXT NOT NULL DEFAULT '',
                image TEXT NOT NULL DEFAULT '',
                PRIMARY KEY (route_id, module, license));

            CREATE TABLE kefu (
                id {ID},
                site_id BIGINT,
                title TEXT NOT NULL,
                nickname TEXT NOT NULL DEFAULT '',
                phone TEXT NOT NULL DEFAULT '',
                rqcode TEXT NOT NULL DEFAULT '',
                weixin TEXT NOT NULL DEFAULT '',
                kefu_time TEXT NOT NULL DEFAULT '');

            CREATE TABLE lighting_banks (
                city_code BIGINT PRIMARY KEY,
                bank TEXT NOT NULL);

            CREATE TABLE users (
                id {ID},
                phone BIGINT NOT NULL UNIQUE,
                nickname TEXT NOT NULL,
                license_type TEXT NOT NULL DEFAULT 'C1',
                track_id BIGINT,
                created_at BIGINT NOT NULL,
                last_login_at BIGINT NOT NULL);

            CREATE TABLE sms_codes (
                id {ID},
                phone BIGINT NOT NULL,
                code_mac TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL,
                attempts INTEGER NOT NULL DEFAULT 0,
                used INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX sms_codes_phone ON sms_codes (phone, created_at);

            CREATE TABLE tokens (
                id {ID},
                user_id BIGINT NOT NULL REFERENCES users (id),
                token_hash TEXT NOT NULL UNIQUE,
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL,
                ended INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX tokens_user ON tokens (user_id, ended);

            CREATE TABLE scores (
                id {ID},
                user_id BIGINT NOT NULL REFERENCES users (id),
                subject INTEGER NOT NULL,
                subjecttype INTEGER NOT NULL,
                score DOUBLE PRECISION NOT NULL,
                exam_name TEXT NOT NULL,
                created_at BIGINT NOT NULL);
            CREATE INDEX scores_user ON scores (user_id, subject, subjecttype, created_at);

            CREATE TABLE bullets (
                id {ID},
                route_id BIGINT NOT NULL REFERENCES routes (id),
                channel INTEGER NOT NULL,
                user_id BIGINT NOT NULL REFERENCES users (id),
                nickname TEXT NOT NULL,
                message TEXT NOT NULL,
                video_time DOUBLE PRECISION NOT NULL,
                created_at BIGINT NOT NULL);
            CREATE INDEX bullets_route ON bullets (route_id, channel, video_time);

            CREATE TABLE announcements (
                id {ID},
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                created_at BIGINT NOT NULL);

            CREATE TABLE app_versions (
                id {ID},
                title TEXT NOT NULL,
                version TEXT NOT NULL,
                version_value INTEGER NOT NULL,
                file_name TEXT NOT NULL,
                download TEXT NOT NULL,
                size_text TEXT NOT NULL,
                sha256 TEXT NOT NULL,
                content TEXT NOT NULL,
                created_at BIGINT NOT NULL);
            """),
        (2, """
            CREATE TABLE sms_daily (
                phone BIGINT NOT NULL,
                day BIGINT NOT NULL,
                sent INTEGER NOT NULL,
                PRIMARY KEY (phone, day));
            """),
        (3, """
            ALTER TABLE app_versions ADD COLUMN package_bytes BIGINT NOT NULL DEFAULT 0;
            """),
        (4, """
            CREATE TABLE content_version (id INTEGER PRIMARY KEY, version BIGINT NOT NULL);
            INSERT INTO content_version (id, version) VALUES (1, 0);
            {CONTENT_TRIGGERS}
            """),
    ];
}
