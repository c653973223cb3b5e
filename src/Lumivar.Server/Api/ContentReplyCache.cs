using System.Collections.Concurrent;
using Lumivar.Server.Data;

namespace Lumivar.Server.Api;

/// <summary>
/// The rendered replies of the content operations (areas, sites, routes, exam data, lighting banks), kept while the
/// database's <see cref="ContentVersion"/> stands: content changes only through the administrator's writes, which
/// move it on, in whichever process they run. Each request still reads the counter, so a change is seen at once.
/// A reply is kept per operation, request fields, media address and cipher mode, byte for byte as it was sent.
/// </summary>
public sealed class ContentReplyCache
{
    // Enough for every route and area many times over; request fields that name nothing must not fill memory.
    private const int MaxReplies = 4096;

    private readonly Database db;
    private Generation current = new(-1);

    public ContentReplyCache(Database db)
    {
        this.db = db;
    }

    /// <summary>
    /// The reply for <paramref name="key"/> (what the request asks for) at the content's current version: the kept
    /// one, else <paramref name="make"/>'s, kept for the next. An error <paramref name="make"/> throws is not kept.
    /// </summary>
    public async Task<ApiReply> ReplyAsync(ApiCall call, string key, Func<Task<ApiReply>> make)
    {
        var version = await ContentVersion.ReadAsync(db);
        var generation = current;
        if (version > generation.Version)
        {
            var newer = new Generation(version);
            generation = Interlocked.CompareExchange(ref current, newer, generation) == generation ? newer : current;
        }
        var full = string.Join('\n', key, call.Media().Url("/"), RequestMode.IsPlain(call.Context) ? "plain" : "enciphered");
        if (generation.Version == version && generation.Replies.TryGetValue(full, out var kept))
        {
            return ApiReply.Rendered(kept);
        }
        // A reply's several reads open the database once.
        var body = (await db.OnOneConnectionAsync(make)).Render(call.Context);
        // A reader that saw an older counter than the newest one read since keeps nothing.
        if (generation.Version == version)
        {
            if (generation.Replies.Count >= MaxReplies)
            {
                generation.Replies.Clear();
            }
            generation.Replies[full] = body;
        }
        return ApiReply.Rendered(body);
    }

    private sealed class Generation(long version)
    {
        public long Version { get; } = version;

        public ConcurrentDictionary<string, byte[]> Replies { get; } = new(StringComparer.Ordinal);
    }
}
