using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

/// <summary>
/// Takes the cockpit's standing hints away once their work is done: the first-gear hint when a gear has been
/// engaged (it stays away for the drive), the mode banner once the car moves or after a few seconds.
/// </summary>
public sealed class DrivingHints : Behaviour
{
    /// <summary>How long the mode banner stays while the car stands.</summary>
    public const float BannerSeconds = 8;

    public AnaloginteractionMgr mgr = null!;

    private bool engaged;
    private float bannerFor;

    protected override void Update()
    {
        if (!engaged && GlobalData.Instance.userInfo?.licenseType == "C1" && mgr.stickshift_Control.当前所在档位 != "N") engaged = true;
        if (engaged)
        {
            Hide(mgr.挂1档点击动画);
            Hide(mgr.挂1档拖动动画);
        }
        var banner = mgr.tip温馨提示使用难度;
        if (!banner.ActiveSelf)
        {
            bannerFor = 0;
            return;
        }
        bannerFor += Time.DeltaTime;
        if (bannerFor >= BannerSeconds || mgr.VideoTime > 1) banner.SetActive(false);
    }

    private static void Hide(GameObject hint)
    {
        if (hint.ActiveSelf) hint.SetActive(false);
    }
}
