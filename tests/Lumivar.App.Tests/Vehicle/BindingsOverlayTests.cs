using Lumivar.Engine.Input;
using Lumivar.Engine.Rendering;

namespace Lumivar.App.Tests.Vehicle;

public sealed class BindingsOverlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_key_overlay_is_drawn_above_every_panel_and_prompt(bool driving)
    {
        using var f = new RoadExamSceneFixture();
        // A first visit opens on the notice, over the mode dialog; a drive shows the top bar, the banner and the hints.
        if (driving)
        {
            f.Input.Wait(6.1);
            f.Tap(f.Mgr.closeTipBtn);
            f.Tap(f.Mgr.terrainMutuallyMgr.exitTutorialBtn);
            f.Tap(f.Mgr.simpleBtn);
            f.Input.Wait(1);
        }
        f.Input.KeyPress(Key.F1);
        f.Input.Frame();

        var list = new DrawList();
        CanvasRenderer.Build(f.Game, list);
        var texts = new List<string>();
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(c.Text)) texts.Add(c.Text!);
        var title = texts.IndexOf("键盘与手柄（F1 关闭）");
        Assert.True(title > 0, "the overlay is not drawn");
        // Its columns and footer, line by line, come last.
        var overlay = f.Game.FindObject("BindingsOverlay")!;
        var own = overlay.GetComponentsInChildren<Lumivar.Engine.UI.Text>().Select(t => t.Value).ToList();
        Assert.All(texts.Skip(title), t => Assert.Contains(own, o => o.Contains(t, StringComparison.Ordinal)));
        Assert.Contains(driving ? "温馨提示：简易模式下系统会帮你换挡，熟练后试试标准模式" : "选择练习模式", texts.Take(title));
        Assert.Contains("测试考场一号线", texts.Take(title)); // the top bar
    }
}
