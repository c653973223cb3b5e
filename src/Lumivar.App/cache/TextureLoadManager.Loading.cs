using Lumivar.Engine.Graphics;
using Lumivar.Engine.UI;

namespace Lumivar.App.Cache;

// Turning a cached file into a picture.
public sealed partial class TextureLoadManager
{
    /// <summary>
    /// A routine the caller runs: shows the picture of <paramref name="localpath"/> in <paramref name="image"/> (from
    /// memory when loaded before) and tells <paramref name="callback"/>. A file that is no picture is dropped from
    /// the index, so the next request downloads it again; the callback then gets none.
    /// </summary>
    public IEnumerator<object?> GetTexture(string weburl, string localpath, Image? image, Action<Texture2D?>? callback)
    {
        World.Log.Log("加载图片   localpath地址：：：：" + localpath);
        if (Texture2Dlist.TryGetValue(localpath, out var known) && known is not { IsReleased: true })
        {
            World.Log.Log("内存字典中有  直接取  地海报地址 ：：：：" + localpath);
            if (image is not null) image.Sprite = known;
            callback?.Invoke(known);
            yield break;
        }
        // Only the header is read here (a few bytes); the host decodes the picture when it first draws it.
        var path = FilePathOf(localpath);
        cleartime = SaveDelay;
        if (!CacheNames.IsIn(folder, path) || !PictureSize.TryRead(path, out var width, out var height))
        {
            World.Log.LogError("图片加载失败 " + localpath);
            ImageCacheManager.RemoveLocalTexturepath(weburl);
            callback?.Invoke(null);
            yield break;
        }
        var texture = Texture2D.FromFile(path, width, height);
        Forget(localpath);
        Texture2Dlist[localpath] = texture;
        if (image is not null) image.Sprite = texture;
        callback?.Invoke(texture);
        World.Log.Log("保存地址    " + weburl + ":::::" + localpath);
        World.Log.Log("图片加载成功了");
    }

    /// <summary>A local path without its "file://" prefix.</summary>
    public static string FilePathOf(string localpath)
        => localpath.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? Uri.UnescapeDataString(localpath["file://".Length..]) : localpath;
}
