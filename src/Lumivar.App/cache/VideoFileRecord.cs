using System.Text.Json;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Cache;

/// <summary>
/// The hidden record beside a cached video: the address it belongs to, the length and tag the server announced,
/// and whether the file was verified complete. It keeps two routes whose videos share a file name apart, tells a
/// video that changed on the server from a partial one, and answers "complete" without the network.
/// </summary>
public sealed class VideoFileRecord
{
    public string url { get; set; } = "";
    public long length { get; set; }
    public string etag { get; set; } = "";
    public bool complete { get; set; }

    /// <summary>The record of <paramref name="videoPath"/>, or none. A damaged one is set aside and reported.</summary>
    public static VideoFileRecord? Read(string videoPath, Action<string>? logError)
    {
        var file = CacheNames.OwnerFile(videoPath);
        if (!File.Exists(file)) return null;
        try
        {
            var record = JsonSerializer.Deserialize<VideoFileRecord>(File.ReadAllText(file));
            if (record is not null && record.url.Length > 0 && record.length >= 0) return record;
            throw new JsonException("no address");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                var moved = AtomicFile.SetAside(file);
                logError?.Invoke($"视频记录损坏 {file}（{e.Message}），已移到 {moved}");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                MediaHttp.TryDelete(file);
            }
            return null;
        }
    }

    public void Write(string videoPath) => AtomicFile.WriteAllText(CacheNames.OwnerFile(videoPath), JsonSerializer.Serialize(this));
}
