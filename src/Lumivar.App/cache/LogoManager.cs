using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Cache;

/// <summary>
/// The logo screen of the first arrival home: shows the driving school's logo, plays its jingle (cached in the
/// cache folder after the first time) and goes away 7.5 seconds after it woke.
/// </summary>
public sealed class LogoManager : Behaviour
{
    /// <summary>Seconds from waking to the jingle, and from the jingle to the end of the screen.</summary>
    public const float JingleAfter = 3f;
    public const float CloseAfterJingle = 4.5f;

    /// <summary>Largest jingle taken, bytes.</summary>
    public const long MaxJingleBytes = 16L << 20;

    public Image? logo;
    public AudioSource? publicize;

    /// <summary>The jingle's local path, or its "file://" address once it is found cached.</summary>
    public string? localurl;

    private MediaHttp? http;

    protected override void Awake()
    {
        http = CacheServices.Of(World).CreateHttp();
        var data = GlobalData.Instance;
        var shell = PhpShell.Instance;
        if (!string.IsNullOrEmpty(data.logoloaclpath))
        {
            if (!data.logoloaclpath.Contains("file:", StringComparison.Ordinal)) data.logoloaclpath = "file://" + data.logoloaclpath;
            shell?.GetTexture(data.logoloaclpath, ShowLogo);
        }
        else if (data.userInfo?.school?.logo is { Length: > 0 } web)
        {
            shell?.GetTexture(web, ShowLogo);
        }
        publicize = AddComponent<AudioSource>();
        StartCoroutine(Jingle(data.userInfo?.school?.audio ?? ""));
        StartCoroutine(Screen());
    }

    protected override void OnDestroy()
    {
        http?.Dispose();
        http = null;
    }

    private void ShowLogo(Lumivar.Engine.Graphics.Texture2D picture)
    {
        if (logo is { IsDestroyed: false }) logo.Sprite = picture;
    }

    /// <summary>
    /// The jingle's local file: the text after the last "/" cut at ".mp3" and ".wav", + ".mp3" or ".wav" as the
    /// address names, in the cache folder. An address naming neither comes back unchanged.
    /// </summary>
    public string JingleLocalPath(string url)
    {
        var extension = url.Contains(".mp3", StringComparison.Ordinal) ? ".mp3" : url.Contains(".wav", StringComparison.Ordinal) ? ".wav" : null;
        var pieces = CacheNames.LastSegment(url).Split([".mp3", ".wav"], StringSplitOptions.RemoveEmptyEntries);
        if (extension is null || pieces.Length == 0) return url;
        var folder = MediaCacheFolder.For(World);
        var path = CacheNames.Sanitize(pieces[0] + extension) is { } name ? CacheNames.PathIn(folder, name) ?? url : url;
        World.Log.Log(pieces.Length + " 裁剪后得名字：" + pieces[0] + " 网络地址：" + url + " 本地缓存地址：" + path);
        return path;
    }

    /// <summary>The decoding a file name asks for: WAV, MP3 or Ogg Vorbis by its name, WAV otherwise.</summary>
    public static string GetAudioType(string path)
        => path.Contains(".wav", StringComparison.Ordinal) ? ".wav"
            : path.Contains(".mp3", StringComparison.Ordinal) ? ".mp3"
            : path.Contains(".ogg", StringComparison.Ordinal) ? ".ogg" : ".wav";

    private IEnumerator<object?> Jingle(string address)
    {
        yield return new WaitForSeconds(0.5f);
        var path = JingleLocalPath(address);
        localurl = path;
        var cached = CacheNames.IsIn(MediaCacheFolder.For(World), path);
        if (cached && File.Exists(path))
        {
            localurl = "file://" + path;
            World.Log.Log("已存本地  从本地加载:" + localurl);
            publicize!.Clip = World.Audio?.LoadClip(path);
            yield break;
        }
        World.Log.Log("网络 下载 " + address);
        if (address.Length == 0 || !MediaHttp.TryAccept(address, out _, out _)) yield break;
        if (cached)
        {
            var download = http!.DownloadFileAsync(address, path, CancellationToken.None, MaxJingleBytes);
            yield return download;
            if (!download.IsCompletedSuccessfully) yield break;
            World.Log.Log("保存到本地。。 ");
            publicize!.Clip = World.Audio?.LoadClip(path);
            yield break;
        }
        // An address that names no .mp3 or .wav file is played from memory and not written.
        var bytes = Task.Run(() => Fetch(address));
        yield return bytes;
        if (bytes.IsCompletedSuccessfully && bytes.Result is { } clip)
            publicize!.Clip = World.Audio?.LoadClip("jingle", clip, GetAudioType(path));
    }

    private async Task<byte[]?> Fetch(string address)
    {
        var temp = Path.Combine(MediaCacheFolder.For(World), "." + CacheNames.ShortHash(address) + ".jingle");
        try
        {
            await http!.DownloadFileAsync(address, temp, CancellationToken.None, MaxJingleBytes).ConfigureAwait(false);
            return await File.ReadAllBytesAsync(temp).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TimeoutException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            MediaHttp.TryDelete(temp);
        }
    }

    private IEnumerator<object?> Screen()
    {
        yield return new WaitForSeconds(JingleAfter);
        try { publicize?.Play(); }
        catch (InvalidOperationException) { /* a jingle that cannot play is no reason to stay */ }
        yield return new WaitForSeconds(CloseAfterJingle);
        GameObject.SetActive(false);
        if (publicize is not null) publicize.Clip = null;
        Destroy(GameObject);
    }
}
