/*
 * Builds the two gear controls, the manual stick in its gate and the automatic selector, on the
 * same spot at the bottom right. Each builder creates a backdrop, a row of slot nodes, one tap
 * button for each gear and a knob, hands them to its control component and stores that component
 * and its panel in mgr. Slots, buttons and gear names are matched by index alone, so the arrays
 * must keep the same order. Nothing here hides either panel; both are stored in mgr so that it can
 * be done there.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// The manual gear stick in its H-gate and the automatic selector, in the same place on the right.
public static partial class TerrainMutuallyScene
{
    /// <summary>
    /// Lane centres in gate units, measured from the middle of the drag area. Slots, walls and
    /// turning points are computed from them, and so is the painted gate, so a changed column moves
    /// them together.
    /// </summary>
    private static readonly float[] GateColumns = [-150, -50, 50, 150];
    private const float GateRow = 120;

    private static void BuildGearStick(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var panel = Ui.Node(parent, "shiftgears手动档", BottomRight, new Vector2(-550, 230), new Vector2(420, 420));
        var gate = panel.AddComponent<GearGateView>();
        gate.Columns = GateColumns;
        gate.Row = GateRow;
        gate.RaycastTarget = false;
        mgr.shiftgears手动档 = panel;

        var tapBg = Ui.Panel(panel.Transform, "可点击示意背景_手动", Centre, Vector2.Zero, new Vector2(420, 420), Palette.Accent.WithAlpha(0.07f), 46);
        tapBg.OutlineColor = Palette.Accent.WithAlpha(0.35f);
        tapBg.OutlineThickness = 3;
        tapBg.RaycastTarget = false;
        mgr.可点击示意背景_手动 = tapBg.GameObject;

        // Children of the drag area in this order: the seven slots, the tap buttons, the knob (sibling 8 while
        // dragged), then the gate's walls above it, which stop a drag where the finger leaves the lanes.
        var area = Ui.Node(panel.Transform, "dragArea", Centre, Vector2.Zero, new Vector2(380, 380));
        var stick = area.AddComponent<Stickshift_Control>();
        stick.dragArea = area.Transform;
        var slots = new RectTransform[7];
        // The order has to match Stickshift_Control.GearOrder, which names the slots and buttons
        // by the same index. The last entry, (50, 0), is the rest position in the neutral lane;
        // the others lie at the lane ends, 120 above or below it.
        Vector2[] at =
        [
            new(GateColumns[1], GateRow), new(GateColumns[1], -GateRow), new(GateColumns[2], GateRow), new(GateColumns[2], -GateRow),
            new(GateColumns[3], GateRow), new(GateColumns[0], GateRow), new(GateColumns[2], 0),
        ];
        for (var i = 0; i < 7; i++)
            slots[i] = Ui.Node(area.Transform, Stickshift_Control.GearOrder[i] + "档位", Centre, at[i], new Vector2(10, 10)).Transform;
        stick.所有档位 = slots;

        var taps = Ui.Node(area.Transform, "可点击换挡按钮_手动", Centre, Vector2.Zero, new Vector2(380, 380));
        stick.档位切换按钮 = new Button[7];
        for (var i = 0; i < 7; i++)
        {
            var gear = Stickshift_Control.GearOrder[i];
            // Columns are 100 apart and the buttons 86 wide, so neighbours keep a gap of 14 and a
            // tap cannot hit two gears.
            var b = Ui.Node(taps.Transform, "换挡按钮" + gear, Centre, at[i], new Vector2(86, 86));
            var look = b.AddComponent<TapGearView>();
            look.Gear = gear;
            stick.档位切换按钮[i] = b.AddComponent<Button>();
            stick.档位切换按钮[i].TargetGraphic = look;
        }
        mgr.可点击换挡按钮_手动 = taps;

        // Starts on slot 6, the neutral position, which is why the neutral sprite is set and the
        // shaft hidden below.
        var knob = Ui.Node(area.Transform, "档杆", Centre, slots[6].LocalPosition, new Vector2(92, 92));
        // The clear round panel is what the finger grabs. The visible face and shaft ignore the
        // pointer, so the grab area stays the same whichever sprite is shown.
        var hit = knob.AddComponent<Panel>();
        hit.Color = Color.Clear;
        hit.CornerRadius = 46;
        var shaft = Ui.Node(knob.Transform, "档杆柱", Centre, Vector2.Zero, new Vector2(10, 10));
        shaft.AddComponent<GearShaftView>().RaycastTarget = false;
        var face = Ui.Node(knob.Transform, "档把", Centre, Vector2.Zero, new Vector2(92, 92));
        stick.档把 = face.AddComponent<SpriteView>();
        stick.档把.RaycastTarget = false;
        stick.档杆柱 = shaft;
        shaft.SetActive(false);
        stick.上档位 = GearKnobSprite.上档位;
        stick.空档位 = GearKnobSprite.空档位;
        stick.下档位 = GearKnobSprite.下档位;
        stick.档把.Sprite = GearKnobSprite.空档位;
        stick.rt = knob.Transform;
        stick.target = knob.Transform;

        // Walls: the plate between the lanes (lanes are 70 wide, the neutral lane runs from R to 5).
        const float lane = 30;
        // Each upper wall fills the plate between two lanes. This one runs from x -120 to -80 and
        // y 30 to 190, which leaves 60 units free around each column and a neutral lane from y -30
        // to 30.
        Wall(area, "边界_上1", (GateColumns[0] + lane, lane), (GateColumns[1] - lane, 190));
        Wall(area, "边界_上2", (GateColumns[1] + lane, lane), (GateColumns[2] - lane, 190));
        Wall(area, "边界_上3", (GateColumns[2] + lane, lane), (GateColumns[3] - lane, 190));
        // The lower side has lanes only under the two middle columns, so this wall reaches from
        // the area's edge at -190 to -80 and closes the space below the first column. The right
        // one does the same below the last column.
        Wall(area, "边界_下左", (-190, -190), (GateColumns[1] - lane, -lane));
        Wall(area, "边界_下中", (GateColumns[1] + lane, -190), (GateColumns[2] - lane, -lane));
        Wall(area, "边界_下右", (GateColumns[2] + lane, -190), (190, -lane));
        // The outer walls are 10 wide, from -190 to -180 here, and close the ends of the neutral
        // lane as well as the outer sides of the upper lanes.
        Wall(area, "边界_左", (-190, -lane), (GateColumns[0] - lane, 190));
        Wall(area, "边界_右", (GateColumns[3] + lane, -lane), (190, 190));

        // The three points lie in the neutral lane, at y 0, where it meets the columns at -50, 150
        // and -150.
        stick.Point1_2中间点 = Ui.Node(area.Transform, "Point1_2中间点", Centre, new Vector2(GateColumns[1], 0), new Vector2(10, 10)).Transform;
        stick.Point5拐点 = Ui.Node(area.Transform, "Point5拐点", Centre, new Vector2(GateColumns[3], 0), new Vector2(10, 10)).Transform;
        stick.PointR拐点 = Ui.Node(area.Transform, "PointR拐点", Centre, new Vector2(GateColumns[0], 0), new Vector2(10, 10)).Transform;
        // The walls and points were added after the knob and would cover it, so at rest it goes to
        // the top, where it can be grabbed. For a drag it belongs at sibling 8, below the walls.
        knob.Transform.SetAsLastSibling();
        mgr.stickshift_Control = stick;

        mgr.挂1档点击动画 = Hint(panel.Transform, "挂1档点击动画", "点击 1 挂入一挡", Top, new Vector2(0, 50), 320);
        mgr.挂1档拖动动画 = Hint(panel.Transform, "挂1档拖动动画", "拖动挡杆到 1", Top, new Vector2(0, 50), 320);
    }

    /// <summary>
    /// Takes opposite corners, min being the lower left, and turns them into the centre and size a
    /// node needs: (-120, 30) and (-80, 190) become a 40 by 160 panel centred on (-100, 110). The
    /// panel is invisible but, unlike the decoration, is not taken out of pointer hits, as it has
    /// to stop a drag.
    /// </summary>
    private static void Wall(GameObject area, string name, (float X, float Y) min, (float X, float Y) max)
    {
        var size = new Vector2(max.X - min.X, max.Y - min.Y);
        var centre = new Vector2(min.X + max.X, min.Y + max.Y) / 2;
        var wall = Ui.Node(area.Transform, name, Centre, centre, size).AddComponent<Panel>();
        wall.Color = Color.Clear;
        wall.CornerRadius = 0;
    }

    private static void BuildSelector(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var panel = Ui.Node(parent, "shiftgears自动档", BottomRight, new Vector2(-550, 230), new Vector2(280, 440));
        var view = panel.AddComponent<SelectorView>();
        view.GateHeight = 370;
        view.RaycastTarget = false;
        mgr.shiftgears自动档 = panel;

        var gate = Ui.Node(panel.Transform, "LimitContainer", Centre, new Vector2(60, 0), new Vector2(120, 420));
        var selector = gate.AddComponent<GearsDangWei_Control>();
        selector.LimitContainer = gate.Transform;
        // This order fixes the index of each gear in the slots, the buttons and the labels that
        // are assigned one by one below.
        string[] names = ["P", "R", "N", "D", "S"];
        var slots = new RectTransform[5];
        var labels = new Text[5];
        selector.档位切换按钮 = new Button[5];
        for (var i = 0; i < 5; i++)
        {
            // Gives 160, 80, 0, -80 and -160, so N sits in the middle. The 96 high knob reaches
            // 208 at P and just fits the gate, whose top is at 210.
            var y = 160 - 80f * i;
            slots[i] = Ui.Node(gate.Transform, names[i] + "档位", Centre, new Vector2(0, y), new Vector2(10, 10)).Transform;
            // The buttons hang on the panel and the slots on the gate. Both have their centre at
            // the same height, so one y lines them up. At 76 high and 80 apart the buttons do not
            // overlap.
            var button = Ui.Node(panel.Transform, names[i] + "_Button", Centre, new Vector2(-70, y), new Vector2(110, 76));
            var bg = button.AddComponent<Panel>();
            bg.Color = new Color(1, 1, 1, 0.04f);
            bg.CornerRadius = 20;
            selector.档位切换按钮[i] = button.AddComponent<Button>();
            selector.档位切换按钮[i].TargetGraphic = bg;
            labels[i] = Ui.Label(button.Transform, names[i] + "_text", names[i], 54, Color.White, bold: true);
        }
        selector.所有档位 = slots;
        (selector.P_text, selector.R_text, selector.N_text, selector.D_text, selector.S_text) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        // Starts at P, the first slot, together with the first knob sprite; the two have to agree.
        var knob = Ui.Node(gate.Transform, "档杆", Centre, slots[0].LocalPosition, new Vector2(120, 96));
        selector.档杆image = knob.AddComponent<SpriteView>();
        selector.PRNDS = [.. SelectorKnobSprite.All];
        selector.档杆image.Sprite = SelectorKnobSprite.All[0];
        selector.rt = knob.Transform;
        selector.target = knob.Transform;
        // The parent must already sit under a canvas when this runs, since the canvas is read once
        // and stored.
        selector.canvas = parent.Canvas!;
        mgr.gearsDangWei_Control = selector;
    }
}
