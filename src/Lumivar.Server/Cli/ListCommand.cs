/*
 * Defines the list command, which prints database tables as plain text with " | " between the
 * columns. The Tables array is the single source for the accepted names, the help text and the
 * queries. Create validates the optional name against it, and RunAsync then runs the query of the
 * chosen entry, or of all entries in array order when no name was given.
 */
using System.CommandLine;
using System.Globalization;
using Lumivar.Server.Data;

namespace Lumivar.Server.Cli;

/// <summary>"list": prints what the database holds, one table at a time.</summary>
internal static class ListCommand
{
    /// <summary>
    /// The name is what the administrator types and what is printed as the heading. The queries are
    /// fixed text: the typed name only selects one and is never put into the SQL.
    /// </summary>
    private static readonly (string Name, string Sql)[] Tables =
    [
        ("areas", "SELECT code, name, parent_code, level FROM areas ORDER BY code"),
        ("sites", "SELECT id, name, province_code, city_code, area_code, address FROM exam_sites ORDER BY id"),
        ("routes", "SELECT id, site_id, name, c1, c2, CASE WHEN exam_data IS NULL THEN 'no' ELSE 'yes' END AS exam_data FROM routes ORDER BY id"),
        ("media", "SELECT route_id, module, license, video, image FROM route_media ORDER BY route_id, module"),
        ("lighting", "SELECT city_code, LENGTH(bank) AS bytes FROM lighting_banks ORDER BY city_code"),
        ("kefu", "SELECT id, site_id, title, weixin, rqcode FROM kefu ORDER BY id"),
        ("announcements", "SELECT id, title, content FROM announcements ORDER BY id"),
        ("versions", "SELECT id, version, version_value, download, sha256 FROM app_versions ORDER BY id"),
        ("users", "SELECT id, nickname, license_type, track_id FROM users ORDER BY id"),
    ];

    public static Command Create(ServerCommandLine line)
    {
        var names = string.Join(", ", Tables.Select(t => t.Name));
        var what = new Argument<string?>("what") { Description = $"One of {names} (default: all).", Arity = ArgumentArity.ZeroOrOne };
        what.Validators.Add(result =>
        {
            // No name is valid and means all tables. The comparison is case-sensitive, so "Sites"
            // is refused.
            if (result.GetValueOrDefault<string?>() is { } name && Tables.All(t => t.Name != name))
            {
                result.AddError($"list takes one of: {names}");
            }
        });
        var command = new Command("list", "Show what the database holds.") { what };
        line.SetAdminAction(command, (result, services) => RunAsync(result.GetValue(what), services));
        return command;
    }

    private static async Task<int> RunAsync(string? what, IServiceProvider services)
    {
        // The validator has already refused unknown names, so the filter finds its entry.
        var chosen = what is null ? Tables : Tables.Where(t => t.Name == what).ToArray();
        var db = services.GetRequiredService<Database>();
        foreach (var (name, sql) in chosen)
        {
            Console.WriteLine($"== {name}");
            // Reader, command and connection are disposed in that order at the end of each pass,
            // so every table is read over its own connection.
            await using var connection = await db.OpenAsync();
            await using var command = Database.Command(connection, sql);
            await using var reader = await command.ExecuteReaderAsync();
            // Column names come from the reader, so an alias in the query is the printed heading.
            // They are printed even when the table has no rows.
            var header = Enumerable.Range(0, reader.FieldCount).Select(reader.GetName);
            Console.WriteLine(string.Join(" | ", header));
            while (await reader.ReadAsync())
            {
                // A database null prints as an empty cell, which keeps the columns aligned with
                // the header. The invariant culture makes numbers look the same on every machine.
                var cells = Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? "" : Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture));
                Console.WriteLine(string.Join(" | ", cells));
            }
        }
        return 0;
    }
}
