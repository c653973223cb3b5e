using System.Numerics;
using Lumivar.App;
using Lumivar.App.Shell;
using Lumivar.App.Shell.Run;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.Server.Tests.Shell;

/// <summary>
/// A home screen with one module button, for the runner's "download": its download button starts a download that
/// takes <see cref="Frames"/> frames and then completes (or fails); once complete the module button opens the road exam.
/// </summary>
public sealed class FakeModuleHome : Behaviour, IModuleDownloads
{
    public 科目三模块类型 Module { get; set; } = 科目三模块类型.getRoad;
    public int Frames { get; set; } = 30;
    public bool Fails { get; set; }

    /// <summary>Download taps that reached the button through the event system.</summary>
    public int Taps { get; private set; }

    private ModuleDownloadState state = ModuleDownloadState.Needed;
    private int left;
    private Button download = null!;

    public static FakeModuleHome Build(Game game, Action<FakeModuleHome>? setUp = null)
    {
        var root = ShellUi.Canvas(game, "Canvas");
        var go = new GameObject(game, "FakeHomeMgr");
        var home = go.AddComponent<FakeModuleHome>();
        setUp?.Invoke(home);
        home.download = ShellUi.Action(root, "btn_Dowload", "下载", ShellUi.Centre, new Vector2(0, 200), new Vector2(600, 116), primary: true);
        home.download.OnClick.AddListener(home.Start下载);
        var open = ShellUi.Action(root, "Button_Imitatesimulation", "路考模拟", ShellUi.Centre, new Vector2(0, -200), new Vector2(600, 116), primary: false);
        open.OnClick.AddListener(() =>
        {
            if (home.state == ModuleDownloadState.Complete) game.Scenes.LoadScene(SceneNames.Subject_3_TerrainMutually);
        });
        return home;
    }

    protected override void Start() => ModuleDownloads.Register(World, this);

    protected override void OnDestroy() => ModuleDownloads.Unregister(World, this);

    protected override void Update()
    {
        if (state != ModuleDownloadState.Downloading || --left > 0) return;
        state = Fails ? ModuleDownloadState.Failed : ModuleDownloadState.Complete;
    }

    private void Start下载()
    {
        Taps++;
        if (state != ModuleDownloadState.Needed) return;
        state = ModuleDownloadState.Downloading;
        left = Frames;
    }

    public bool Offers(科目三模块类型 module) => module == Module;

    public ModuleDownloadState State(科目三模块类型 module) => state;

    public Selectable? NextTap(科目三模块类型 module) => state == ModuleDownloadState.Needed ? download : null;

    public bool Busy => false;
}
