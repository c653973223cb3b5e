using Lumivar.App.Cache;
using Lumivar.App.Shell.Modules;
using Lumivar.App.Shell.Run;
using Lumivar.Contracts.Records;
using Lumivar.Engine.UI;
using PromptState = Lumivar.App.Shell.Modules.ModuleDownloadState;
using RunState = Lumivar.App.Shell.Run.ModuleDownloadState;

namespace Lumivar.App.Shell.Home;

/// <summary>
/// On "UIRoot": tells a scripted run about the module cards' downloads while the home screen shows. The cache
/// retries a failing download for ever and the card keeps showing progress, so a try of the card's video that
/// ended failed counts as failed here until the next try starts.
/// </summary>
public sealed class HomeModuleDownloads : Behaviour, IModuleDownloads
{
    public HomeSceneMgr homeSceneMgr = null!;

    private readonly Dictionary<string, VideoDownload> lastTry = [];
    private LocalCacheMgr? cache;

    protected override void OnEnable() => ModuleDownloads.Register(World, this);

    protected override void OnDisable() => ModuleDownloads.Unregister(World, this);

    protected override void Update()
    {
        if (Cache?.Current is { } running) lastTry[running.Url] = running;
    }

    private LocalCacheMgr? Cache => cache is { IsDestroyed: false } ? cache : cache = Gameplayer.Cache(World);

    /// <summary>The card of that kind, as <see cref="Subject_3_HomeItemMgr.Find"/> picks it, among this screen's.</summary>
    private Subject_3_HomeItemMgr? Card(科目三模块类型 module)
    {
        var all = homeSceneMgr.Subject_ThreeUI.GameObject.GetComponentsInChildren<Subject_3_HomeItemMgr>().Where(b => b.type == module).ToList();
        return all.FirstOrDefault(b => b.Name != Subject_3_HomeItemMgr.RouteguidanceName) ?? all.FirstOrDefault();
    }

    public bool Offers(科目三模块类型 module) => Card(module) is not null;

    public RunState State(科目三模块类型 module)
    {
        if (Card(module) is not { } card) return RunState.Failed;
        if (card.SpacePopup is not null) return RunState.Failed;
        return card.State switch
        {
            PromptState.Ready => RunState.Complete,
            PromptState.Unavailable => RunState.Failed,
            PromptState.Downloading or PromptState.Queued => TryFailed(card) ? RunState.Failed : RunState.Downloading,
            _ => RunState.Needed,
        };
    }

    private bool TryFailed(Subject_3_HomeItemMgr card)
        => card.loadurl is { } url && lastTry.TryGetValue(url, out var last) && last.IsFinished && last.Running.Result == VideoDownloadOutcome.Failed;

    public Selectable? NextTap(科目三模块类型 module)
    {
        if (Card(module) is not { } card || homeSceneMgr.LogoShowing) return null;
        if (GameObject.GetComponentInChildren<FirstdownloadTipMgr>() is { IsDestroyed: false } notice)
            return notice.CancelBtn.Interactable ? notice.CancelBtn : null;
        if (card.SpacePopup?.Transform.Find("Frame/Confirm")?.GameObject.GetComponent<Button>() is { } confirm) return confirm;
        return card.State == PromptState.Tip ? card.btn_Dowload : null;
    }

    /// <summary>The try of a video a card follows is under way: its outcome changes the card.</summary>
    public bool Busy
        => Cache?.Current is { IsFinished: false } running
           && homeSceneMgr.Subject_ThreeUI.GameObject.GetComponentsInChildren<Subject_3_HomeItemMgr>().Any(c => c.loadurl == running.Url);
}
