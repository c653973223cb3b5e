using Lumivar.Engine.Graphics;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Cache;

/// <summary>
/// Sits on a picture slot of a screen: given an address it makes the slot show that picture, downloading it once
/// into the cache. A slot follows only the address it was last given.
/// </summary>
public sealed class ItemTextureMgr : Behaviour
{
    /// <summary>The slot it fills; its own object's image when unset.</summary>
    public Image? image;

    /// <summary>The address shown or waited for; "" after an empty address.</summary>
    public string curloadurl = "";

    /// <summary>Told about the loaded picture, or none on failure.</summary>
    public Action<Texture2D?>? callback;

    /// <summary>A local path that has just become available; picked up on the next frame.</summary>
    public string? overurl;

    public Routine? cor;

    private TextureLoadManager? subscribed;

    public void SetTextureData(string? weburl, Action<Texture2D?>? callback)
    {
        this.callback = callback;
        image ??= GetComponent<Image>();
        if (string.IsNullOrEmpty(weburl))
        {
            World.Log.Log(" 下载地址是空的 ");
            curloadurl = "";
            if (image is not null) image.Sprite = null;
            return;
        }
        if (weburl == curloadurl) return;
        World.Log.Log(" 往下走下载 ");
        var manager = TextureLoadManager.Instance;
        if (subscribed is not null) subscribed.downLoadoverCallback -= OnDownloadOver;
        manager.downLoadoverCallback += OnDownloadOver;
        subscribed = manager;
        if (image is not null) image.Sprite = null;
        curloadurl = weburl;
        manager.AddLaod_Queue(weburl);
    }

    private void OnDownloadOver(string address, string? path)
    {
        if (address != curloadurl) return;
        if (path is null)
        {
            // Not there yet (a picture still being made answers 404): the next request for it tries again.
            curloadurl = "";
            callback?.Invoke(null);
            return;
        }
        World.Log.Log("  下载完成 ：：准备取出显示       " + path);
        overurl = path;
    }

    protected override void Update()
    {
        if (overurl is null || subscribed is null) return;
        StopCoroutine(cor);
        cor = StartCoroutine(subscribed.GetTexture(curloadurl, overurl, image, callback));
        overurl = null;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.downLoadoverCallback -= OnDownloadOver;
        subscribed = null;
    }
}
