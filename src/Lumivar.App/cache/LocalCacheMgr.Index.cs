using System.Text.Json;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Cache;

// "VideoCache.txt": the unfinished downloads, oldest first.
public sealed partial class LocalCacheMgr
{
    /// <summary>More addresses than anyone queues; a longer list is not ours.</summary>
    private const int MaxQueued = 1000;

    private string VideoIndexPath => Path.Combine(Folder, CacheNames.VideoIndexFile);

    /// <summary>
    /// Reads the list: a missing file is created empty, a short one (the empty array) gives an empty list, a
    /// damaged one is set aside with a red log line and the list starts empty.
    /// </summary>
    private List<string> ReadVideoIndex()
    {
        var path = VideoIndexPath;
        try
        {
            if (!File.Exists(path))
            {
                AtomicFile.WriteAllText(path, "");
                return [];
            }
            var text = File.ReadAllText(path);
            if (text.Length <= 4) return [];
            var list = JsonSerializer.Deserialize<List<string?>>(text) ?? throw new JsonException("not an array");
            if (list.Count > MaxQueued) throw new JsonException($"{list.Count} addresses");
            return list.Where(u => u is not null && u.Contains("http", StringComparison.OrdinalIgnoreCase)).Distinct(StringComparer.Ordinal).ToList()!;
        }
        catch (JsonException e)
        {
            SetAside(path, e.Message);
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.LogError($"{CacheNames.VideoIndexFile} 读取失败：{e.Message}");
            return [];
        }
    }

    private void SetAside(string path, string why)
    {
        try
        {
            var moved = AtomicFile.SetAside(path);
            World.Log.LogError($"{CacheNames.VideoIndexFile} 已损坏（{why}），已移到 {moved}，下载列表重新开始");
            AtomicFile.WriteAllText(path, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.LogError($"{CacheNames.VideoIndexFile} 已损坏（{why}），无法移开：{e.Message}");
        }
    }

    /// <summary>
    /// Writes the list. It is written whenever it changes, not only when the app quits, so a process that is
    /// killed still resumes its downloads on the next start.
    /// </summary>
    private void SaveVideoIndex()
    {
        if (Folder.Length == 0) return;
        try
        {
            AtomicFile.WriteAllText(VideoIndexPath, JsonSerializer.Serialize(loadurllist));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.LogError($"{CacheNames.VideoIndexFile} 未保存：{e.Message}");
        }
    }
}
