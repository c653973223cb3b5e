/*
 * Builds the object tree of the home screen in code and connects it to HomeSceneMgr and HomeUIMgr.
 * Ensure is the entry: it returns the manager already in the game, or creates the tree switched
 * off, lets the Build methods fill it and assign the managers' fields, connects the panel hooks
 * and popups, and switches the home object on last. The order of creation matters twice: later
 * siblings lie above earlier ones, and WirePopups needs the cards that BuildModules made.
 */
using System.Numerics;
using Lumivar.App.Backend.Api;
using Lumivar.App.Session;
using Lumivar.App.Shell.Modules;
using Lumivar.App.Shell.Sites;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Shell.Home;

/// <summary>
/// Makes the home objects once per run: "HomeSceneMgr" with its managers and "UIRoot" below it holding the
/// background, the top bar, the module cards, the exam-site selection and the layer for panels and popups.
/// </summary>
public static class HomeObjects
{
    /// <summary>
    /// Anchors are shares of the parent's width and height with y counted upwards, so (0.5, 1) is
    /// the middle of the top edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The home objects of this run, made when missing.</summary>
    public static HomeSceneMgr Ensure(Game game)
    {
        // Found by name and component together, so repeated calls give back the same manager
        // instead of a second tree.
        if (game.FindObject(BackendApi.HomeSceneManagerName)?.GetComponent<HomeSceneMgr>() is { } existing) return existing;
        var home = new GameObject(game, BackendApi.HomeSceneManagerName);
        // Off until the end of the method, so that the components added below do not start with
        // references still unassigned.
        home.SetActive(false);
        home.AddComponent<DontDestroy>();
        // The layout numbers below are in units of this width. The 2220 wide bars, for example,
        // leave 60 free on either side.
        home.AddComponent<Canvas>().ReferenceWidth = 2340;

        var uiRoot = GameObject.Create(SetHomeUIMgr.UIRootName, home.Transform);
        uiRoot.Transform.Stretch();
        // Has its own switch, which this method does not turn on again: activating the home object
        // at the end leaves this flag as it is. HomeModuleDownloads on it registers when enabled,
        // so a scripted run hears of the cards only once the root shows.
        uiRoot.SetActive(false);
        var root = uiRoot.Transform;
        var ui = uiRoot.AddComponent<HomeUIMgr>();
        var mgr = home.AddComponent<HomeSceneMgr>();
        mgr.homeUIMgr = ui;
        ui.homeSceneMgr = mgr;
        uiRoot.AddComponent<HomeModuleDownloads>().homeSceneMgr = mgr;

        BuildBackground(root, ui);
        BuildTopBar(root, mgr, ui);
        BuildModules(root, mgr, ui);
        // Under the top bar and below the selection and every panel: the announcement bar.
        var announcements = Ui.Node(root, "AnnouncementSlot", Top, new Vector2(0, -265), new Vector2(2220, 130));
        // Hidden until asked for, but created here because both managers' references to it and to
        // its back button must exist before the home object is switched on.
        var selection = ExaminationselectPanel.Create(root, ui);
        selection.GameObject.SetActive(false);
        mgr.examinationselectUI = selection;
        mgr.examinationbackBtn = selection.examinationbackBtn;

        // Made after the bar, cards and selection so that whatever opens in it covers them.
        var panels = Ui.Stretch(root, "Panels");
        var hooks = HomePanels.Of(game);
        // The root is set before the hooks are installed and invoked, so that a panel opened
        // through them has a parent.
        hooks.PanelRoot = panels.Transform;
        HomePanelHooks.Install(game, hooks);
        // With no announcement hook set, the slot simply stays empty.
        hooks.OpenAnnouncements?.Invoke(announcements.Transform);
        WirePopups(mgr, panels.Transform);
        // Comes after the panel layer, so the hint to press back again is also visible over an
        // open panel.
        mgr.quitUIobj = ShellUi.Toast(root, "quitUIobj", "再按一次返回键退出应用", 760);
        mgr.quitUIobj.SetActive(false);
        // These two are methods, not finished objects: the logo screen and the guide panel are
        // built when the manager calls them.
        mgr.LogoUIPfb = LogoScreen.Create;
        mgr.guidebook_UI_pfb = GuidebookPanel.Create;
        home.SetActive(true);
        return mgr;
    }

    private static void BuildBackground(RectTransform root, HomeUIMgr ui)
    {
        ShellUi.Backdrop(root);
        var video = Ui.Stretch(root, "BackgroundVideo");
        var picture = video.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var player = video.AddComponent<VideoPlayer>();
        var cover = video.AddComponent<VideoCover>();
        cover.Target = picture;
        cover.Player = player;
        ui.backgroundVideo = player;
        // A veil keeps the cards readable over any video.
        var veil = Ui.Stretch(root, "Veil").AddComponent<Panel>();
        veil.Color = new Color(0.03f, 0.05f, 0.08f, 0.62f);
        veil.CornerRadius = 0;
        // Lets taps through, since the veil stretches over the whole root.
        veil.RaycastTarget = false;
    }

    private static void BuildTopBar(RectTransform root, HomeSceneMgr mgr, HomeUIMgr ui)
    {
        var bar = Ui.Panel(root, "TopBar", Top, new Vector2(0, -110), new Vector2(2220, 180), Palette.Glass, 36);
        bar.OutlineColor = Palette.Line;
        bar.OutlineThickness = 2;
        var b = bar.Transform;
        var logoFrame = Ui.Panel(b, "LogoFrame", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(130, 130), Palette.Accent, 30);
        Ui.Label(logoFrame.Transform, "Mark", "科", 72, Color.White, bold: true);
        // Created after the "Mark" label and stretched over the same frame, so a picture drawn in
        // it covers the letter.
        var logo = GameObject.Create("leftUp_logo", logoFrame.Transform);
        logo.Transform.Stretch();
        mgr.leftUp_logo = logo.AddComponent<Image>();
        mgr.leftUp_logo.PreserveAspect = true;
        mgr.leftUp_logo.CornerRadius = 30;
        logo.AddComponent<PictureSlotVisual>().Target = mgr.leftUp_logo;

        // Positions give the centre of a box, so 200 + 330 puts the left edge of this 660 wide box
        // at 200. The route label below uses 200 + 70 with a width of 140 to start on the same
        // line.
        var titleBox = Ui.Node(b, "cfparent", new Vector2(0, 0.5f), new Vector2(200 + 330, 36), new Vector2(660, 110));
        ui.cfparent = titleBox.Transform;
        ui.title = Ui.Label(titleBox.Transform, "title", "请选择考场", 44, Palette.TextMain, TextAnchor.MiddleLeft, bold: true);
        ui.title.Wrap = false;
        ui.title.LineSpacing = 1.05f;
        Ui.LabelAt(b, "RouteLabel", "当前线路", 30, Palette.TextDim, new Vector2(0, 0.5f), new Vector2(200 + 70, -52), new Vector2(140, 50), TextAnchor.MiddleLeft);
        // Narrow on purpose: the captions' run of spaces keeps the route id out of sight.
        var routes = DefaultControls.CreateDropdown(b, new Vector2(400, 72), name: "线路");
        routes.Transform.SetAnchor(new Vector2(0, 0.5f));
        // 350 + 200 starts the 400 wide list at 350, 10 after the end of the route label at 340.
        routes.Transform.AnchoredPosition = new Vector2(350 + 200, -52);
        var routePanel = routes.GetComponent<Panel>()!;
        routePanel.Color = ShellUi.Field;
        routePanel.OutlineColor = ShellUi.FieldLine;
        routePanel.CornerRadius = 20;
        routes.CaptionText!.FontSize = 34;
        routes.CaptionText.ClipToRect = true;
        routes.CaptionText.Color = Palette.TextMain;
        routes.ItemFontSize = 34;
        routes.ItemHeight = 80;
        ui.线路 = routes;

        string[] captions = ["历史成绩", "联系我们", "使用指南", "设置"];
        var x = -110f;
        var buttons = new Button[captions.Length];
        // Lays the buttons out from the right edge inwards, with x as the free edge: half a width
        // to the centre, another half plus a gap of 24 past it. The two-character caption is 170
        // wide and centred at -195, the next button at -419, then -673 and -927, which leaves x at
        // -1066.
        for (var i = captions.Length - 1; i >= 0; i--)
        {
            var width = captions[i].Length > 2 ? 230 : 170;
            x -= width / 2f;
            buttons[i] = Ui.Button(b, NameOf(captions[i]), captions[i], new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(width, 96), Palette.GlassLight, 36, 48);
            x -= width / 2f + 24;
        }
        // The indices follow the order of captions, so a change to that order has to be made here
        // as well.
        mgr.Button_历史成绩 = buttons[0];
        ui.contactusBtn = buttons[1];
        mgr.usersuggestionBtn = buttons[2];
        mgr.settingBtn = buttons[3];
        // Continues from the x the loop left: 130 is half its width, so it spans -1066 to -1326.
        // On the 2220 wide bar that is 34 to the right of the title box, leaving no room for
        // another button.
        var select = Ui.Button(b, "examinationselectBtn", "切换考场", new Vector2(1, 0.5f), new Vector2(x - 130, 0), new Vector2(260, 96), Palette.Accent, 38, 48);
        select.GetComponent<Panel>()!.OutlineThickness = 0;
        mgr.examinationselectBtn = select;
        ui.FieldSimulation = Ui.Button(root, "FieldSimulation", "场地模拟", new Vector2(1, 0), new Vector2(-200, 110), new Vector2(260, 96), Palette.Warm, 38, 48);
    }

    /// <summary>
    /// The last arm serves "设置" but also catches any caption not listed, so a new button needs an
    /// arm of its own to avoid a second "settingBtn".
    /// </summary>
    private static string NameOf(string caption) => caption switch
    {
        "历史成绩" => "Button_历史成绩",
        "联系我们" => "contactusBtn",
        "使用指南" => "usersuggestionBtn",
        _ => "settingBtn",
    };

    private static void BuildModules(RectTransform root, HomeSceneMgr mgr, HomeUIMgr ui)
    {
        // Left edge at -1110, half of the 2220 wide card area, and the hint beside it ends at
        // +1110, so both line up with the area's sides.
        Ui.LabelAt(root, "ModulesTitle", "科目三 练习模块", 48, Palette.TextMain, Centre, new Vector2(-1110 + 400, 260), new Vector2(800, 70), TextAnchor.MiddleLeft, bold: true);
        Ui.LabelAt(root, "ModulesHint", "路线视频先下载到本机，之后练习不再耗流量", 32, Palette.TextDim, Centre, new Vector2(1110 - 450, 260), new Vector2(900, 60), TextAnchor.MiddleRight);
        var area = Ui.Node(root, "Subject_ThreeUI", Centre, new Vector2(0, -60), new Vector2(2220, 560));
        // HomeModuleDownloads and WirePopups look for the cards below this node, so a card placed
        // elsewhere would be missed by both.
        mgr.Subject_ThreeUI = area.Transform;
        var a = area.Transform;
        // A fifth of the area's 2220, which puts the five card centres at -888, -444, 0, 444 and
        // 888.
        const float step = 444;
        var road = ModuleButtonView.Create(a, Subject_3_HomeItemMgr.ImitatesimulationName, 科目三模块类型.getRoad, "模拟考试", "真实路线 全程语音评判",
            new Vector2(-2 * step, 0), Palette.Accent, "考");
        var lighting = ModuleButtonView.Create(a, Subject_3_HomeItemMgr.LightingName, 科目三模块类型.getLighting, "灯光模拟", "夜间灯光 语音考试",
            new Vector2(-step, 0), Color.FromBytes(0x7A, 0x5C, 0xFF), "灯");
        var explain = ModuleButtonView.Create(a, Subject_3_HomeItemMgr.VideoexplanationName, 科目三模块类型.explainVideo, "视频讲解", "教练逐项讲解要点",
            Vector2.Zero, Palette.Good, "讲");
        var aerial = ModuleButtonView.Create(a, Subject_3_HomeItemMgr.AerophotographName, 科目三模块类型.aerialVideo, "航拍视频", "空中俯瞰整条线路",
            new Vector2(step, 0), Palette.Warm, "航");
        var map = ModuleButtonView.Create(a, Subject_3_HomeItemMgr.RouteguidanceName, 科目三模块类型.imgVideo, "线路图", "考试路线 一图看清",
            new Vector2(2 * step, 0), Color.FromBytes(0x2A, 0xA8, 0xB8), "图");
        mgr.routeMapButton = map;
        ModuleButtonView.NoteWhenUnavailable(aerial, "该线路暂无航拍视频");
        ui.interactionimage = ModuleButtonView.Picture(road);
        ui.lamplightimage = ModuleButtonView.Picture(lighting);
        ui.explainimage = ModuleButtonView.Picture(explain);
        ui.aerophotographimage = ModuleButtonView.Picture(aerial);
        ui.staticlineimage = ModuleButtonView.Picture(map);
        ui.矢量查看image = ui.staticlineimage.image!;
        // The explanation card carries two notes, one for each gearbox type, so that either can be
        // shown without the other.
        ui.nohave_automatic_explainvideo = ModuleButtonView.NoVideoNote(explain.Transform, "nohave_automatic_explainvideo", "该线路暂无自动挡讲解视频");
        ui.nohave_manual_explainvideo = ModuleButtonView.NoVideoNote(explain.Transform, "nohave_manual_explainvideo", "该线路暂无手动挡讲解视频");
        foreach (var card in new[] { road, lighting, explain, aerial, map })
        {
            // Each card gets the same two popup factories. Where their popups go is settled later
            // by WirePopups, once the panel layer exists.
            card.提示空间不足 = ModulePopups.NotEnoughSpace;
            card.Promptflow = ModulePopups.FirstDownloadNotice;
        }
    }

    /// <summary>The module cards put their popups on the panel layer.</summary>
    private static void WirePopups(HomeSceneMgr mgr, RectTransform root)
    {
        // Inactive cards are included because the whole tree is still switched off at this point.
        foreach (var card in mgr.Subject_ThreeUI.GameObject.GetComponentsInChildren<Subject_3_HomeItemMgr>(includeInactive: true)) card.popupParent = root;
    }
}
