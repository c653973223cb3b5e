using Lumivar.App.Backend;
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Platform;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>
/// "FirstScene": loads the build configuration, sets up the screen, fetches the back end's configuration and
/// then loads "LoginScene". While it waits it watches the network: no network shows the popup, and the request
/// is repeated every 200 connected frames. A back end that does not answer shows the popup too.
/// </summary>
public sealed class FirstSceneMgr : Behaviour
{
    /// <summary>Connected frames between two configuration requests.</summary>
    public const int RetryFrames = 200;

    public RectTransform? uiroot;

    /// <summary>Builds the popup under a node; its button "Frame/Confirm" quits.</summary>
    public Func<RectTransform, GameObject>? 提示没有网络pfb;

    public GameObject? 无网obj;
    public int count;

    /// <summary>"正在连接服务器…" while the first request runs.</summary>
    public Text? status;

    private bool requesting;
    private bool unreachable;

    protected override void Start()
    {
        World.Log.Log("地址：" + (World.Options.DataFolder ?? ""));
        // The engine has no usage analytics or performance reporting to switch off.
        var data = GlobalData.Instance;
        if (data.buildConfig is null) data.GetBuildConfig(World.Assets);
        if (data.buildConfig is null)
        {
            World.Log.LogError("BuildConfig missing or unreadable");
            ShowPopup("缺少构建配置 BuildConfig，应用无法启动。");
            return;
        }
        if (!data.buildConfig.DebugOpen) World.Log.Enabled = false;
        // The window host keeps the landscape window and full screen; the step is the app's.
        Time.FixedDeltaTime = 1f / 60f;
        CustomUtilites.ReturnNetworkState += NetworkState;
        RequestConfig();
    }

    protected override void OnDestroy() => CustomUtilites.ReturnNetworkState -= NetworkState;

    /// <summary>Called every frame (through the network poll) with the current reachability.</summary>
    public void NetworkState(NetworkReachability state)
    {
        if (state == NetworkReachability.NotReachable)
        {
            count = 0;
            if (无网obj is null || 无网obj.IsDestroyed) ShowPopup(NoNetworkPopup.NoNetwork);
            return;
        }
        if (count == RetryFrames)
        {
            count = 0;
            World.Log.Log("请求");
            if (!World.Scenes.ActiveScene.Name.Contains(SceneNames.FirstScene, StringComparison.Ordinal)) return;
            // The popup of a back end out of reach stays up while it is asked again, so it does not flicker.
            if (!unreachable && 无网obj is not null) Destroy(无网obj);
            if (!unreachable) 无网obj = null;
            RequestConfig();
            return;
        }
        World.Log.Log("有网络连接");
        count++;
    }

    private void RequestConfig()
    {
        if (requesting) return;
        requesting = true;
        HttpInterface.Instance!.GetConfig(OnConfig);
    }

    private void OnConfig(ConfigResult? config)
    {
        requesting = false;
        if (IsDestroyed) return;
        if (config is not null)
        {
            World.Scenes.LoadScene(SceneNames.LoginScene);
            return;
        }
        // Without a network the popup already says so; with one, the back end did not give its configuration.
        if (World.Platform.Reachability == NetworkReachability.NotReachable) return;
        unreachable = true;
        if (status is not null) status.Value = "无法连接服务器，正在重试…";
        var address = GlobalData.Instance.buildConfig?.serverAdrress ?? "";
        if (无网obj is null || 无网obj.IsDestroyed) ShowPopup(NoNetworkPopup.Unreachable(address));
        else ModalCard.Message(无网obj).SetLiteral(NoNetworkPopup.Unreachable(address));
        if (无网obj is not null) ModalCard.Title(无网obj).Value = NoNetworkPopup.UnreachableTitle;
    }

    private void ShowPopup(string message)
    {
        if (uiroot is null || 提示没有网络pfb is null) return;
        无网obj = 提示没有网络pfb(uiroot);
        ModalCard.Message(无网obj).SetLiteral(message);
        NoNetworkPopup.Confirm(无网obj).OnClick.AddListener(World.Quit);
    }
}
