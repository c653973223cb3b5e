/*
 * Checks at several screen sizes that no driving hint covers something that takes taps. The test
 * resizes the scene, gathers the hint objects and the graphics that are raycast targets, and
 * compares their screen rectangles pair by pair. The two Under overloads decide which graphics are
 * left out of the comparison.
 */
using Lumivar.App.RoadExam;
using Lumivar.Engine.Core;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Vehicle;

public sealed class HintPlacementTests
{
    /// <summary>
    /// Graphics below an object with one of these names are not counted as controls. The match is
    /// by scene name, so renaming such an object brings its graphics back into the comparison.
    /// </summary>
    private static readonly string[] Modals = ["StartPanel", "开始提示obj", "setUI", "Tutorial", "结束页面", "BindingsOverlay"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1600, 740)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(2560, 1080)]
    public void Every_hint_sits_clear_of_the_controls(int width, int height)
    {
        using var f = new RoadExamSceneFixture();
        f.Game.Screen.SetSize(width, height);
        // A frame runs between the resize and the measuring, so the corners read below belong to
        // the new size.
        f.Input.Frame();
        var exam = f.Game.FindObjectOfType<ExaminationitemsMgr>()!;
        var hints = new List<GameObject?>
        {
            f.Mgr.回弹关闭提示, f.Mgr.挂1档点击动画, f.Mgr.挂1档拖动动画, f.Mgr.tip温馨提示使用难度,
            exam.开左转向灯, exam.关闭左转向灯, exam.踩离合, exam.挂1档, exam.松离合起步, exam.松手刹_手动档, exam.松手刹_自动档,
            exam.踩刹车_自动档, exam.挂D档, exam.松刹车起步, exam.踩油门, exam.模拟点刹,
        };
        // Inactive graphics count too, since a control hidden now may be showing when the hint
        // appears. A hint's own graphics are left out, or it would overlap itself.
        var controls = f.Game.FindObjectsOfType<Graphic>(includeInactive: true)
            .Where(g => g.RaycastTarget && !Under(g.Transform, Modals) && !hints.Any(h => h is not null && Under(g.Transform, h)))
            .ToList();
        var overlaps = new List<string>();
        foreach (var hint in hints)
        {
            var r = ScreenRect(hint!.Transform);
            foreach (var c in controls)
            {
                var cr = ScreenRect(c.Transform);
                if (cr.Width <= 0 || cr.Height <= 0 || !r.Overlaps(cr)) continue;
                // Overlaps are collected rather than asserted one at a time, so a failure lists
                // every clash at this size.
                overlaps.Add($"{hint.Name} over {Path(c.Transform)}");
            }
        }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private static bool Under(RectTransform t, GameObject ancestor)
    {
        // The walk starts at t itself, so an object counts as being under itself.
        for (var p = t; p is not null; p = p.Parent) if (p.GameObject == ancestor) return true;
        return false;
    }

    private static bool Under(RectTransform t, string[] names)
    {
        for (var p = t; p is not null; p = p.Parent) if (names.Contains(p.GameObject.Name)) return true;
        return false;
    }

    private static string Path(RectTransform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    private static Rect ScreenRect(RectTransform t)
    {
        var c = t.GetWorldCorners();
        // Corners 0 and 2 are opposite each other; taking the minimum and maximum keeps the size
        // positive whichever comes first: (5, 9) and (1, 2) give (1, 2) to (5, 9).
        return Rect.FromMinMax(System.Numerics.Vector2.Min(c[0], c[2]), System.Numerics.Vector2.Max(c[0], c[2]));
    }
}
