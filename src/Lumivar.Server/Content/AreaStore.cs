/*
 * Reads and writes the tree of areas, in which each row names its parent by code. ChildrenAsync
 * serves one level at a time, so a client walks down by passing a returned code back in.
 * NamesAsync resolves codes to names for SiteStore, and UpsertAsync fills the tree.
 */
using Lumivar.Contracts.Records;
using Lumivar.Server.Data;

namespace Lumivar.Server.Content;

/// <summary>The province, city and district tree, keyed by area code (0 is the root).</summary>
public sealed class AreaStore
{
    private readonly Database db;

    public AreaStore(Database db)
    {
        this.db = db;
    }

    public Task<List<CityList>> ChildrenAsync(long parentCode)
    {
        // The self-join is a LEFT JOIN so that areas whose parent has no row, as may be so for
        // root code 0, are still listed, with an empty parent name. The child count goes out as
        // text, and hasChildren is the word "true" or "false".
        return db.QueryAsync(
            """
            SELECT a.code, a.name, a.level,
                   COALESCE(p.name, '') AS parent_name,
                   (SELECT COUNT(*) FROM areas c WHERE c.parent_code = a.code) AS child_count
            FROM areas a LEFT JOIN areas p ON p.code = a.parent_code
            WHERE a.parent_code = @p ORDER BY a.code
            """,
            r => new CityList
            {
                id = (int)r.GetLong("code"),
                city_id = (int)r.GetLong("code"),
                label = r.Text("name"),
                parent_name = r.Text("parent_name"),
                level = r.GetInt("level"),
                children = r.GetLong("child_count").ToString(System.Globalization.CultureInfo.InvariantCulture),
                hasChildren = r.GetLong("child_count") > 0 ? "true" : "false",
            },
            ("@p", parentCode));
    }

    public async Task<bool> ExistsAsync(long code)
    {
        return await db.ScalarAsync("SELECT code FROM areas WHERE code = @c", ("@c", code)) is not null;
    }

    /// <summary>
    /// Codes without a row are left out of the result, so callers must supply a default. Duplicates
    /// are dropped first because each remaining code costs one query.
    /// </summary>
    public async Task<Dictionary<long, string>> NamesAsync(IEnumerable<long> codes)
    {
        var wanted = codes.Distinct().ToList();
        var names = new Dictionary<long, string>();
        foreach (var code in wanted)
        {
            if (await db.ScalarAsync("SELECT name FROM areas WHERE code = @c", ("@c", code)) is string name)
            {
                names[code] = name;
            }
        }
        return names;
    }

    /// <summary>
    /// Storing a known code again overwrites its name, parent and level, so an import can be
    /// repeated. The parent is not looked up here.
    /// </summary>
    public Task UpsertAsync(long code, string name, long parentCode, int level)
    {
        return db.ExecuteAsync(
            "INSERT INTO areas (code, name, parent_code, level) VALUES (@c, @n, @p, @l) ON CONFLICT (code) DO UPDATE SET name = excluded.name, parent_code = excluded.parent_code, level = excluded.level",
            ("@c", code), ("@n", name), ("@p", parentCode), ("@l", level));
    }
}
