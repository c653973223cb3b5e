namespace Lumivar.Server.Data;

/// <summary>
/// A counter in the database that every change to the content the app reads (areas, sites, routes, their media,
/// contacts, lighting banks) moves on, by triggers: the administrator's commands run in processes of their own, and
/// a server's cached replies stay valid exactly as long as the counter stands.
/// </summary>
public static class ContentVersion
{
    /// <summary>The tables the content replies are made from.</summary>
    public static readonly IReadOnlyList<string> Tables = ["areas", "exam_sites", "routes", "route_media", "kefu", "lighting_banks"];

    public const string ReadSql = "SELECT version FROM content_version WHERE id = 1";

    private static readonly string[] Changes = ["INSERT", "UPDATE", "DELETE"];

    private const string Bump = "UPDATE content_version SET version = version + 1 WHERE id = 1";

    public static async Task<long> ReadAsync(Database db)
    {
        var row = await db.ReadOneAsync(ReadSql, r => new[] { r.GetLong("version") });
        return row is null ? 0 : row[0];
    }

    public static string TriggersSql(DbDialect dialect)
    {
        if (dialect == DbDialect.Sqlite)
        {
            return string.Join('\n',
                from table in Tables
                from change in Changes
                select $"CREATE TRIGGER {table}_{change.ToLowerInvariant()}_content AFTER {change} ON {table} BEGIN {Bump}; END;");
        }
        return $"""
            CREATE FUNCTION content_changed() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN {Bump}; RETURN NULL; END $$;
            {string.Join('\n', Tables.Select(t => $"CREATE TRIGGER {t}_content AFTER INSERT OR UPDATE OR DELETE OR TRUNCATE ON {t} FOR EACH STATEMENT EXECUTE FUNCTION content_changed();"))}
            """;
    }
}
