using Lumivar.App.Backend;
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.Platform;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>
/// The app-wide watcher on "Gameplayer": polls reachability every frame, shows the mobile-data tip for 8 seconds
/// when the device switches to carrier data on the login or home screen, and polls the announcements every 180 s.
/// </summary>
public sealed class GameplayerMgr : Behaviour
{
    public const float TipSeconds = 8;
    public const float AnnouncementInterval = 180;

    /// <summary>Builds the tip under the given node.</summary>
    public Func<RectTransform, GameObject>? 流量提示Pfb;

    public NetworkReachability curNetwork;
    public float hidetime = -1;
    public GameObject? 提示obj;

    private bool announcementDue;

    protected override void Start()
    {
        CustomUtilites.ReturnNetworkState += OnNetworkState;
        InvokeRepeating(PollAnnouncements, 0, AnnouncementInterval);
    }

    protected override void OnDestroy() => CustomUtilites.ReturnNetworkState -= OnNetworkState;

    protected override void Update()
    {
        CustomUtilites.NetworkCheck();
        if (hidetime >= 0) hidetime -= Time.FrameDeltaTime;
        if (hidetime < 0 && 提示obj is { ActiveSelf: true }) 提示obj.SetActive(false);
        // A poll that fell before the configuration (and its cipher key) arrived is sent once it has.
        if (announcementDue && GlobalData.Instance.configResult is not null)
        {
            announcementDue = false;
            HttpInterface.Instance?.GetAnnouncement();
        }
    }

    private void PollAnnouncements()
    {
        if (GlobalData.Instance.configResult is null)
        {
            announcementDue = true;
            return;
        }
        HttpInterface.Instance?.GetAnnouncement();
    }

    private void OnNetworkState(NetworkReachability state)
    {
        var scene = World.Scenes.ActiveScene.Name;
        if (state == NetworkReachability.ReachableViaCarrierDataNetwork && curNetwork != NetworkReachability.ReachableViaCarrierDataNetwork
            && (scene.Contains(SceneNames.LoginScene, StringComparison.Ordinal) || scene.Contains(SceneNames.HomeScene, StringComparison.Ordinal)))
        {
            if (提示obj is null || 提示obj.IsDestroyed) 提示obj = 流量提示Pfb?.Invoke(Transform);
            提示obj?.SetActive(true);
            hidetime = TipSeconds;
        }
        curNetwork = state;
    }
}
