/*
 * Serves and stores bullet comments from one local JSON file, answering each callback before the
 * call returns. The first request of either kind reads the file into a dictionary of sorted lists,
 * and from then on that dictionary is what gets read and changed. An accepted comment is inserted
 * in time order and the whole dictionary is written back. After a failed read the comments live in
 * memory only.
 */
using System.Globalization;
using System.Text.Json;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Contracts.Text;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Video;

/// <summary>
/// Bullet comments kept in one JSON file beside an offline route, per channel ("3": [...]), in video-time order.
/// Answers at once, with the back end's rules: blank, over-long or control-character text is refused (400).
/// </summary>
public sealed class LocalBulletChannel : IBulletChannel
{
    public const string FileName = "bullets.json";

    private readonly string file;
    /// <summary>
    /// Null until the first request; later changes made to the file by something else are not seen.
    /// </summary>
    private Dictionary<string, List<BulletchatData>>? channels;

    public LocalBulletChannel(string file) => this.file = file;

    /// <summary>Why the file could not be read, when it could not (it is then left alone and not overwritten).</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// The line id is ignored, since the file belongs to one route. The list goes out as copies, so
    /// a caller that changes them cannot alter what is saved next.
    /// </summary>
    public void GetBulletList(int lineId, int type, Action<BulletResult?> callback)
    {
        var list = Channel(type);
        if (list.Count == 0) return;
        callback(new BulletResult { count = list.Count, list = list.Select(Copy).ToList() });
    }

    public void SendBullet(int lineId, int type, string text, double sendtime, Action<int> callback)
    {
        text = text.Trim();
        // Written as a negated comparison so that NaN is refused along with negative times.
        if (text.Length == 0 || BulletText.Length(text) > BulletText.DefaultMaxLength || BulletText.HasControlCharacters(text) || !(sendtime >= 0))
        {
            callback(400);
            return;
        }
        var list = Channel(type);
        // Goes after the last comment that is not later, so equal times keep their sending order:
        // 3 sent into 1, 3, 7 lands at index 2. With none earlier, -1 + 1 gives the front.
        var at = list.FindLastIndex(b => b.messagesendtime <= sendtime) + 1;
        list.Insert(at, new BulletchatData { usernickname = "我", messagestr = text, messagesendtime = sendtime });
        if (Problem is null) AtomicFile.WriteAllText(file, JsonSerializer.Serialize(channels, BackendJson.Options));
        callback(200);
    }

    private List<BulletchatData> Channel(int type)
    {
        channels ??= Read();
        var key = type.ToString(CultureInfo.InvariantCulture);
        if (!channels.TryGetValue(key, out var list)) channels[key] = list = [];
        return list;
    }

    private Dictionary<string, List<BulletchatData>> Read()
    {
        if (!File.Exists(file)) return new(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, List<BulletchatData>>>(File.ReadAllText(file), BackendJson.Options);
            var sorted = new Dictionary<string, List<BulletchatData>>(StringComparer.Ordinal);
            // The file may be edited by hand, so null lists and null entries are dropped and the
            // order that SendBullet relies on is restored.
            foreach (var (key, list) in read ?? []) sorted[key] = [.. (list ?? []).Where(b => b is not null).OrderBy(b => b.messagesendtime)];
            return sorted;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Once set, this stops SendBullet from writing over the unreadable file.
            Problem = $"{file}: {e.Message}";
            return new(StringComparer.Ordinal);
        }
    }

    private static BulletchatData Copy(BulletchatData b) => new() { usernickname = b.usernickname, messagesendtime = b.messagesendtime, messagestr = b.messagestr };
}
