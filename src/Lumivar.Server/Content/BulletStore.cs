using Lumivar.Contracts.Records;
using Lumivar.Server.Data;

namespace Lumivar.Server.Content;

/// <summary>Bullet comments of a route and channel, in video-time order.</summary>
public sealed class BulletStore
{
    /// <summary>Most comments sent for one video; more would only crowd the screen.</summary>
    public const int ListLimit = 1000;

    /// <summary>Most comments one user may send in <see cref="SendWindow"/>; the app itself waits 2 s between sends.</summary>
    public const int SendsPerWindow = 10;

    public static readonly TimeSpan SendWindow = TimeSpan.FromMinutes(1);

    private readonly Database db;
    private readonly TimeProvider clock;
    private readonly Dictionary<long, Queue<DateTimeOffset>> recentSends = new();

    public BulletStore(Database db, TimeProvider clock)
    {
        this.db = db;
        this.clock = clock;
    }

    /// <summary>
    /// Takes one send of this user's allowance; false when the user has sent <see cref="SendsPerWindow"/> comments
    /// within the last <see cref="SendWindow"/> (kept in memory: a restart forgives, which is fine for a flood guard).
    /// </summary>
    public bool TryTakeSend(long userId)
    {
        var now = clock.GetUtcNow();
        lock (recentSends)
        {
            if (!recentSends.TryGetValue(userId, out var sends)) recentSends[userId] = sends = new Queue<DateTimeOffset>();
            while (sends.Count > 0 && now - sends.Peek() >= SendWindow) sends.Dequeue();
            if (sends.Count >= SendsPerWindow) return false;
            sends.Enqueue(now);
            if (recentSends.Count > 10_000) ForgetIdle(now);
            return true;
        }
    }

    private void ForgetIdle(DateTimeOffset now)
    {
        foreach (var (user, sends) in recentSends.ToArray())
            if (sends.Count == 0 || now - sends.Last() >= SendWindow) recentSends.Remove(user);
    }

    public Task AddAsync(long routeId, int channel, long userId, string nickname, string message, double videoTime)
    {
        return db.ExecuteAsync(
            "INSERT INTO bullets (route_id, channel, user_id, nickname, message, video_time, created_at) VALUES (@r, @c, @u, @n, @m, @v, @t)",
            ("@r", routeId), ("@c", channel), ("@u", userId), ("@n", nickname), ("@m", message), ("@v", videoTime),
            ("@t", clock.GetUtcNow().ToUnixTimeMilliseconds()));
    }

    public async Task<BulletResult> ListAsync(long routeId, int channel)
    {
        var list = await db.QueryAsync(
            "SELECT nickname, message, video_time FROM bullets WHERE route_id = @r AND channel = @c ORDER BY video_time, id LIMIT @n",
            r => new BulletchatData { usernickname = r.Text("nickname"), messagestr = r.Text("message"), messagesendtime = r.GetDouble("video_time") },
            ("@r", routeId), ("@c", channel), ("@n", ListLimit));
        return new BulletResult { count = list.Count, list = list };
    }
}
