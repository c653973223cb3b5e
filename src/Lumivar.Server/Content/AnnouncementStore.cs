/*
 * Stores announcements and lists the latest ones. AddAsync stamps each row with the injected clock
 * in Unix milliseconds, and ListAsync sorts by that stamp.
 */
using Lumivar.Contracts.Records;
using Lumivar.Server.Data;

namespace Lumivar.Server.Content;

/// <summary>Announcements, newest first.</summary>
public sealed class AnnouncementStore
{
    public const int ListLimit = 20;

    private readonly Database db;
    private readonly TimeProvider clock;

    public AnnouncementStore(Database db, TimeProvider clock)
    {
        this.db = db;
        this.clock = clock;
    }

    public async Task<long> AddAsync(string title, string content)
    {
        // RETURNING makes the insert yield the new id as its scalar, so no second query is needed.
        var id = await db.ScalarAsync(
            "INSERT INTO announcements (title, content, created_at) VALUES (@t, @c, @at) RETURNING id",
            ("@t", title), ("@c", content), ("@at", clock.GetUtcNow().ToUnixTimeMilliseconds()));
        return Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<AnnouncementResult> ListAsync()
    {
        // The id breaks ties between rows stamped in the same millisecond, which keeps the order
        // stable.
        var list = await db.QueryAsync(
            "SELECT id, title, content FROM announcements ORDER BY created_at DESC, id DESC LIMIT @n",
            r => new AnnouncementList { id = (int)r.GetLong("id"), title = r.Text("title"), content = r.Text("content") },
            ("@n", ListLimit));
        // The count is that of the returned list, so it stops at ListLimit however many rows the
        // table holds.
        return new AnnouncementResult { count = list.Count, list = list };
    }
}
