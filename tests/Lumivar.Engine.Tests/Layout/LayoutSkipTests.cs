/*
 * Guards the skipping of layout passes by comparison instead of fixed numbers. Changes names the
 * edits, Play runs a Scene for three frames, lets Apply make one edit, runs three more and records
 * the rects after each frame. The theory does this in two separate scenes, one of them with layout
 * forced, and compares the recordings. A second test counts passes, since equal rects alone would
 * not show that anything was skipped.
 */
using System.Globalization;
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Tests.UI;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.Layout;

/// <summary>
/// Layout runs only after something it reads changed. Each case plays the same frames twice, once as it runs and once
/// with every pass forced, and the rects must agree after every frame: a change layout does not hear of shows here.
/// </summary>
public sealed class LayoutSkipTests
{
    /// <summary>A list that fits its rows (labels, an image, a fixed-size row, a hidden one) beside a small grid.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly UiRig rig = new();

        public Scene()
        {
            var list = GameObject.Create("list", rig.Canvas);
            // The height of 10 is only a start value; the fitter replaces it with the height of
            // the rows.
            list.Transform.SizeDelta = new Vector2(300, 10);
            Group = list.AddComponent<VerticalLayoutGroup>();
            Group.ChildControlWidth = true;
            Group.ChildControlHeight = true;
            Group.ChildForceExpandHeight = false;
            Group.Spacing = 4;
            Fitter = list.AddComponent<ContentSizeFitter>();
            Fitter.VerticalFit = FitMode.PreferredSize;
            Label = DefaultControls.CreateText(list.Transform, "科目三 road test", new Vector2(100, 10), fontSize: 20);
            Second = DefaultControls.CreateText(list.Transform, "a", new Vector2(100, 10), fontSize: 20);
            // Four by thirty pixels at four bytes each. The sprite's size differs from the
            // picture's 10 by 10 rect, so the two cannot be mistaken for each other in the
            // results.
            Sprite = new Texture2D(4, 30, new byte[4 * 30 * 4]);
            Picture = DefaultControls.CreateImage(list.Transform, new Vector2(10, 10), Sprite);
            Row = GameObject.Create("row", list.Transform);
            Element = Row.AddComponent<LayoutElement>();
            Element.PreferredHeight = 40;
            Hidden = DefaultControls.CreateText(list.Transform, "hidden", new Vector2(100, 10), fontSize: 20).GameObject;
            // Present but inactive from the start, so that one of the changes can bring in a row
            // the list has not placed before.
            Hidden.SetActive(false);

            var grid = GameObject.Create("grid", rig.Canvas);
            grid.Transform.SizeDelta = new Vector2(250, 250);
            Grid = grid.AddComponent<GridLayoutGroup>();
            Grid.CellSize = new Vector2(50, 40);
            for (var i = 0; i < 5; i++) GameObject.Create("cell" + i.ToString(CultureInfo.InvariantCulture), grid.Transform);
        }

        public Game Game => rig.Game;
        public RectTransform Canvas => rig.Canvas;
        public VerticalLayoutGroup Group { get; }
        public ContentSizeFitter Fitter { get; }
        public Text Label { get; }
        public Text Second { get; }
        public Texture2D Sprite { get; }
        public Image Picture { get; }
        public GameObject Row { get; }
        public LayoutElement Element { get; }
        public GameObject Hidden { get; }
        public GridLayoutGroup Grid { get; }

        public void Frame(bool forceLayout)
        {
            // Marking must come before Step, as the pass it asks for runs inside that Step.
            if (forceLayout) Game.MarkLayoutChanged();
            Game.Step(1 / 60.0);
        }

        /// <summary>Every rect's size and place, in a fixed order.</summary>
        public string Rects()
        {
            var lines = new List<string>();
            Walk(Canvas);
            return string.Join("\n", lines);

            // Parents come before children, and siblings in their current order, so a changed
            // order shows even where the sizes agree.
            void Walk(RectTransform t)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t.Name} {t.Size} {t.LocalPosition} {t.AnchorMin} {t.AnchorMax}"));
                foreach (var c in t.Children) Walk(c);
            }
        }

        public void Dispose() => rig.Dispose();
    }

    /// <summary>
    /// The names must match the cases in Apply. A new kind of change needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "label text", "label size", "label bold", "second line", "show hidden row", "hide row", "row height", "ignore row",
        "disable element", "spacing", "padding", "alignment", "fitter off", "disable group", "sprite resized", "sprite swapped",
        "new row", "destroy row", "move row out", "reorder rows", "list width", "list anchors", "screen size", "canvas scale",
        "cell size", "grid constraint", "grid axis", "new cell",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_skipped_pass_leaves_the_rects_as_a_pass_every_frame_would(string change)
    {
        using var skipping = new Scene();
        var skippingRects = Play(skipping, change, forceLayout: false);
        // Built only after the first scene has played to its end, so the frames of the two games
        // do not interleave.
        using var forced = new Scene();
        var forcedRects = Play(forced, change, forceLayout: true);
        // Compares frame by frame, so a change picked up one frame late fails too, even if the
        // rects agree in the end.
        Assert.Equal(forcedRects, skippingRects);
    }

    [Fact]
    public void A_scene_standing_still_is_laid_out_once_and_again_after_a_change()
    {
        using var scene = new Scene();
        var counting = GameObject.Create("counting", scene.Canvas).AddComponent<CountingGroup>();
        var child = GameObject.Create("child", counting.Transform);
        // Gives the newly built scene three frames to settle; how many passes that takes is left
        // open.
        for (var i = 0; i < 3; i++) scene.Frame(forceLayout: false);
        var settled = counting.Passes;
        for (var i = 0; i < 5; i++) scene.Frame(forceLayout: false);
        // Five frames without a change must bring no further pass.
        Assert.Equal(settled, counting.Passes);

        child.Transform.SizeDelta = new Vector2(33, 44);
        scene.Frame(forceLayout: false);
        // Asks for more passes, not for exactly one, because a single change may need several.
        Assert.True(counting.Passes > settled);
    }

    /// <summary>Places nothing; counts the passes that reach it.</summary>
    private sealed class CountingGroup : LayoutGroup
    {
        public int Passes { get; private set; }

        public override void CalculateLayoutInput(int axis)
        {
        }

        public override void SetLayout(int axis)
        {
            // A pass sets the two axes in separate calls, so counting only axis 0 makes one pass
            // count once.
            if (axis == 0) Passes++;
        }
    }

    private static List<string> Play(Scene scene, string change, bool forceLayout)
    {
        var seen = new List<string>();
        // Recorded before the change as well, so the first layout of a new scene is compared too.
        for (var i = 0; i < 3; i++)
        {
            scene.Frame(forceLayout);
            seen.Add(scene.Rects());
        }
        Apply(scene, change);
        // More than one frame, because some changes act late: a destroyed row goes only at the end
        // of a frame, and the list closes up after that.
        for (var i = 0; i < 3; i++)
        {
            scene.Frame(forceLayout);
            seen.Add(scene.Rects());
        }
        return seen;
    }

    /// <summary>
    /// Each case makes its edit through the ordinary public members and does not mark layout as
    /// changed, so noticing it is left to the engine.
    /// </summary>
    private static void Apply(Scene s, string change)
    {
        switch (change)
        {
            case "label text": s.Label.Value = "科目三 road test, a much longer line that wraps"; break;
            case "label size": s.Label.FontSize = 32; break;
            case "label bold": s.Label.Bold = true; break;
            case "second line": s.Second.Value = "a\nb\nc"; break;
            case "show hidden row": s.Hidden.SetActive(true); break;
            case "hide row": s.Row.SetActive(false); break;
            case "row height": s.Element.PreferredHeight = 90; break;
            case "ignore row": s.Element.IgnoreLayout = true; break;
            case "disable element": s.Element.Enabled = false; break;
            case "spacing": s.Group.Spacing = 12; break;
            case "padding": s.Group.Padding = new RectOffset(5, 6, 7, 8); break;
            case "alignment": s.Group.ChildAlignment = TextAnchor.LowerRight; break;
            case "fitter off": s.Fitter.VerticalFit = FitMode.Unconstrained; break;
            case "disable group": s.Group.Enabled = false; break;
            // Resizes the texture in place, from 4 by 30 to 8 by 70. No property of the picture is
            // set, so layout has to learn of it through the texture.
            case "sprite resized": s.Sprite.SetPixels(8, 70, new byte[8 * 70 * 4]); break;
            // The counterpart of the case above: here the picture's own setter is the only thing
            // that tells of the new size.
            case "sprite swapped": s.Picture.Sprite = new Texture2D(6, 50, new byte[6 * 50 * 4]); break;
            case "new row": DefaultControls.CreateText(s.Group.Transform, "new", new Vector2(100, 10), fontSize: 20); break;
            // The row is still there right after this call; it leaves at the end of the next Step.
            case "destroy row": SceneObject.Destroy(s.Second.GameObject); break;
            case "move row out": s.Row.Transform.SetParent(s.Canvas); break;
            case "reorder rows": s.Row.Transform.SetAsFirstSibling(); break;
            // Keeps the height the fitter has worked out, so only the width changes, from 300 to
            // 120, and the labels must wrap anew.
            case "list width": s.Group.Transform.SizeDelta = new Vector2(120, s.Group.Transform.SizeDelta.Y); break;
            case "list anchors": s.Group.Transform.Stretch(10, 10, 10, 10); break;
            case "screen size": s.Game.Screen.SetSize(1200, 700); break;
            case "canvas scale": s.Canvas.GameObject.GetComponent<Canvas>()!.ScaleFactor = 2; break;
            case "cell size": s.Grid.CellSize = new Vector2(70, 30); break;
            case "grid constraint":
                // Two columns turn the five cells into three rows.
                s.Grid.Constraint = GridConstraint.FixedColumnCount;
                s.Grid.ConstraintCount = 2;
                break;
            case "grid axis": s.Grid.StartAxis = GridAxis.Vertical; break;
            case "new cell": GameObject.Create("cell5", s.Grid.Transform); break;
            // Makes a misspelt name fail; otherwise two unchanged scenes would be compared and
            // agree.
            default: throw new ArgumentException(change, nameof(change));
        }
    }
}
