using Lumivar.App.Session;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Bridge;

/// <summary>The app's side of the native shell: binds its classes once and shares the app with a picture.</summary>
public sealed class AndroidInterface : Singleton<AndroidInterface>
{
    public const string ShareTitle = "Lumivar";
    public const string ShareDescription = "高清实景多角度\r\n轻松辅助记点位";

    public object? mContext;
    public string? shareUtils;
    public string? AndroidUtils;

    /// <summary>The share picture as PNG bytes, kept after the first share.</summary>
    public sbyte[]? logo_sbyte;

    private NativeShellServices Services => NativeShellServices.Of(World);

    /// <summary>Reads the current activity, sets up the share kit and keeps the share and utilities classes.</summary>
    public void Init()
    {
        if (Services.Shell is not { } shell) return;
        try
        {
            mContext = shell.CurrentActivity;
            var sdk = shell.CallStatic(ShellClasses.SDKInit, "get") as INativeObject;
            sdk?.Call("initWX", mContext, Services.MessagingAppId);
            shareUtils = ShellClasses.AppShareUtils;
            AndroidUtils = ShellClasses.AndroidUtils;
        }
        catch (NativeShellException e)
        {
            World.Log.LogError("原生外壳初始化失败：" + e.Message);
        }
    }

    /// <summary>Shares the app's link with the picture (PNG bytes, made once and reused).</summary>
    public void Share(Func<byte[]> picturePng)
    {
        if (Services.Shell is not { } shell) return;
        logo_sbyte ??= ToSigned(picturePng());
        try
        {
            shell.CallStatic(shareUtils ?? ShellClasses.AppShareUtils, "shareWeb", Services.ShareLink, ShareTitle, ShareDescription, logo_sbyte, false);
        }
        catch (NativeShellException e)
        {
            World.Log.LogError("分享失败：" + e.Message);
        }
    }

    /// <summary>Free internal storage in bytes from the shell's utilities; none when there is no shell or it cannot say.</summary>
    public long? AvailableInternalMemorySize()
    {
        if (Services.Shell is not { } shell) return null;
        try
        {
            return shell.CallStatic(AndroidUtils ?? ShellClasses.AndroidUtils, "getAvailableInternalMemorySize") as long?;
        }
        catch (NativeShellException e)
        {
            World.Log.LogError("获取剩余空间失败：" + e.Message);
            return null;
        }
    }

    private static sbyte[] ToSigned(byte[] bytes)
    {
        var signed = new sbyte[bytes.Length];
        Buffer.BlockCopy(bytes, 0, signed, 0, bytes.Length);
        return signed;
    }

    /// <summary>Binds the shell of <paramref name="game"/>.</summary>
    public static void InitFor(Game game)
    {
        game.MakeCurrent();
        Instance.Init();
    }
}
