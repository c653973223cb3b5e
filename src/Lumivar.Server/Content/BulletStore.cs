using Lumivar.Contracts.Records;
using Lumivar.Server.Data;

namespace Lumivar.Server.Content;

/// <summary>Bullet comments of a route and channel, in video-time order.</summary>
public sealed class BulletStore
{
    /// <summary>Most comments sent for one video; more would only crowd the screen.</summary>
    public const int ListLimit = 1000;

    private readonly Database db;
    private readonly TimeProvider clock;

    public BulletStore(Database db, TimeProvider clock)
    {
        this.db = db;
        this.clock = clock;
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
