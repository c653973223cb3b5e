/*
 * Records exam scores and serves the score history page by page. AddAsync stamps a row with the
 * clock, PageAsync returns one page along with totals over the whole history, and CleanAsync
 * empties a subject. Pass or fail is not stored but worked out at each read from PassScore.
 */
using System.Globalization;
using Lumivar.Contracts.Records;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Content;

/// <summary>Each user's exam results, newest first, with the totals of the score history (pass = score ≥ 90).</summary>
public sealed class ScoreStore
{
    /// <summary>
    /// Bound into the totals query, so a change also re-judges scores already stored.
    /// </summary>
    public const double PassScore = 90;

    private readonly Database db;
    private readonly TimeProvider clock;
    private readonly ServerSettings settings;

    public ScoreStore(Database db, TimeProvider clock, ServerSettings settings)
    {
        this.db = db;
        this.clock = clock;
        this.settings = settings;
    }

    /// <summary>Returns once the row is committed; rows added at the same moment share one commit.</summary>
    public Task AddAsync(long userId, int subject, int subjecttype, double score, string examName)
    {
        return db.ExecuteGroupedAsync(
            "INSERT INTO scores (user_id, subject, subjecttype, score, exam_name, created_at) VALUES (@u, @s, @t, @v, @n, @c)",
            ("@u", userId), ("@s", subject), ("@t", subjecttype), ("@v", score), ("@n", examName),
            ("@c", clock.GetUtcNow().ToUnixTimeMilliseconds()));
    }

    /// <summary>
    /// Pages count from 1. The totals cover all rows of the user, subject and subjecttype, whatever
    /// the page.
    /// </summary>
    public async Task<ScorelistResult> PageAsync(long userId, int subject, int subjecttype, int page, int limit)
    {
        // Shared by both queries, so the totals and the page filter on the same values.
        var args = new (string, object?)[] { ("@u", userId), ("@s", subject), ("@t", subjecttype), ("@pass", PassScore) };
        // SUM over no rows is NULL, hence the COALESCE to 0. An aggregate without GROUP BY yields
        // one row even for an empty history, which is why totals can be used below without a null
        // check.
        var totals = await db.QuerySingleAsync(
            "SELECT COUNT(*) AS n, COALESCE(SUM(CASE WHEN score >= @pass THEN 1 ELSE 0 END), 0) AS passed FROM scores WHERE user_id = @u AND subject = @s AND subjecttype = @t",
            r => new { Count = r.GetLong("n"), Passed = r.GetLong("passed") }, args);
        // The id settles the order of scores with equal times; without it a row could show up on
        // two pages or on none. The offset is computed as long so that a large page number does
        // not overflow: page 3 with limit 20 skips 40 rows.
        var rows = await db.QueryAsync(
            "SELECT id, subject, subjecttype, score, exam_name, created_at FROM scores WHERE user_id = @u AND subject = @s AND subjecttype = @t ORDER BY created_at DESC, id DESC LIMIT @limit OFFSET @offset",
            r => new Scorelistdata
            {
                id = (int)r.GetLong("id"),
                uid = (int)userId,
                subject = r.GetInt("subject"),
                exam_name = r.Text("exam_name"),
                score = r.GetDouble("score"),
                subjecttype = r.GetInt("subjecttype"),
                created_at = TimeText.Format(r.GetLong("created_at"), settings.LocalUtcOffsetHours),
            },
            [.. args, ("@limit", limit), ("@offset", (long)(page - 1) * limit)]);
        var count = (int)totals!.Count;
        // The rate is a fraction, not a percentage: 2 passes out of 3 give 0.6667. An empty
        // history gives 0 instead of dividing zero by zero.
        return new ScorelistResult
        {
            count = count,
            list = rows,
            allpasscount = (int)totals.Passed,
            passrate = count == 0 ? 0 : Math.Round((double)totals.Passed / count, 4),
        };
    }

    /// <summary>
    /// Deletes the subject's scores of every subjecttype, though PageAsync lists one subjecttype at
    /// a time.
    /// </summary>
    public Task<int> CleanAsync(long userId, int subject)
    {
        return db.ExecuteAsync("DELETE FROM scores WHERE user_id = @u AND subject = @s", ("@u", userId), ("@s", subject));
    }

    /// <summary>
    /// Shows at most one decimal: 90 gives "90" and 87.5 gives "87.5". Since 89.96 also gives "90",
    /// a pass must be judged from the number and not from this text.
    /// </summary>
    public static string Describe(double score)
    {
        return score.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
