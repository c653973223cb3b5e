/*
 * Creates widget objects under a given parent, sets their rects, colours and components, and
 * returns the part the caller goes on to configure. Node, Stretch, Panel and Label are the
 * building blocks; the button, toggles, slider and modal layer are put together from them. The
 * class keeps no state, so a second call with the same name builds a second widget. In Switch and
 * Choice one panel is the target graphic and the decorations over it have RaycastTarget off, so
 * pointer hits reach that panel. Both leave their on and off look to a ToggleVisual, which
 * compares it with the toggle in LateUpdate.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Builds the app's widgets in its own look, so scenes read as layout rather than plumbing.</summary>
public static class Ui
{
    public static GameObject Node(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.SetAnchor(anchor);
        // A centred pivot makes position the offset of the element's centre from the anchor point;
        // the offsets in the widgets below count on this.
        go.Transform.Pivot = new Vector2(0.5f, 0.5f);
        go.Transform.AnchoredPosition = position;
        go.Transform.SizeDelta = size;
        return go;
    }

    public static GameObject Stretch(RectTransform parent, string name, float inset = 0)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.Stretch(inset, inset, inset, inset);
        return go;
    }

    public static Panel Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 24)
    {
        var panel = Node(parent, name, anchor, position, size).AddComponent<Panel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        return panel;
    }

    public static Text Label(RectTransform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.Stretch();
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        // The label fills its parent, so as a pointer target it would catch the clicks meant for
        // the button or toggle beneath it.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Label stretches over its parent, so a fixed-size text needs a box of its own: "Label"
    /// becomes a child of the node "Label box".
    /// </summary>
    public static Text LabelAt(RectTransform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(Node(parent, name + " box", anchor, position, box).Transform, name, text, size, color, align, bold);

    /// <summary>A rounded button with a centred caption; the caption is the child "Text".</summary>
    public static Button Button(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = 40, float radius = 22)
    {
        var go = Node(parent, name, anchor, position, size);
        var bg = go.AddComponent<Panel>();
        bg.Color = color ?? Palette.GlassLight;
        bg.CornerRadius = radius;
        bg.OutlineColor = Palette.Line;
        bg.OutlineThickness = 2;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        Label(go.Transform, "Text", caption, fontSize, Palette.TextMain, bold: true);
        return button;
    }

    /// <summary>A switch-style toggle with a caption on its left.</summary>
    public static Toggle Switch(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, float width = 560, ToggleGroup? group = null)
    {
        var row = Node(parent, name, anchor, position, new Vector2(width, 84));
        var hit = row.AddComponent<Panel>();
        // The row's panel is invisible but stays the pointer target, so a click on the caption
        // works as well as one on the track.
        hit.Color = Color.Clear;
        // The caption gets the row less 140 units for the track. At width 560 its box is 420 wide
        // with its centre at 210, so it spans 0 to 420; the track is centred at 500 and spans 444
        // to 556.
        LabelAt(row.Transform, "Label", caption, 38, Palette.TextMain, new Vector2(0, 0.5f), new Vector2((width - 140) / 2, 0), new Vector2(width - 140, 84), TextAnchor.MiddleLeft);
        var track = Panel(row.Transform, "Track", new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(112, 60), new Color(1, 1, 1, 0.18f), 30);
        track.RaycastTarget = false;
        var knobOn = Panel(track.Transform, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 60), Palette.Accent, 30);
        knobOn.RaycastTarget = false;
        // The centre lies 30 from the right end and the dot is 48 wide, which leaves a 6-unit rim
        // at the end as well as above and below. As a child of "On" it is hidden together with the
        // accent fill.
        var dot = Panel(knobOn.Transform, "Dot", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(48, 48), Color.White, 24);
        dot.RaycastTarget = false;
        var off = Panel(track.Transform, "OffDot", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(48, 48), new Color(0.85f, 0.87f, 0.9f), 24);
        off.RaycastTarget = false;
        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Group = group;
        var visual = row.AddComponent<ToggleVisual>();
        // ToggleVisual reads its toggle without a null check, so it must be set before the first
        // LateUpdate.
        visual.Toggle = toggle;
        visual.On = [knobOn.GameObject];
        visual.Off = [off.GameObject];
        return toggle;
    }

    /// <summary>A pill-shaped choice in a group (licence, shifting mode).</summary>
    public static Toggle Choice(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, ToggleGroup group, float fontSize = 36)
    {
        var go = Node(parent, name, anchor, position, size);
        var bg = go.AddComponent<Panel>();
        bg.Color = new Color(1, 1, 1, 0.10f);
        // Half the height as radius gives fully round ends: a pill 80 high gets a radius of 40.
        bg.CornerRadius = size.Y / 2;
        var on = Panel(go.Transform, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, size, Palette.Accent, size.Y / 2);
        on.RaycastTarget = false;
        Label(go.Transform, "Text", caption, fontSize, Palette.TextMain, bold: true);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Group = group;
        var visual = go.AddComponent<ToggleVisual>();
        visual.Toggle = toggle;
        // Off stays empty: the pale pill is there in both states, and the accent fill covers it
        // while the toggle is on.
        visual.On = [on.GameObject];
        return toggle;
    }

    /// <summary>A horizontal slider with a filled track and a round handle.</summary>
    public static Slider Slider(RectTransform parent, string name, Vector2 anchor, Vector2 position, float width, float min = 0, float max = 1)
    {
        var go = Node(parent, name, anchor, position, new Vector2(width, 60));
        var bg = go.AddComponent<Panel>();
        // The track is just 14 units high; this invisible panel makes the whole 60-unit band the
        // slider's target.
        bg.Color = Color.Clear;
        var track = Panel(go.Transform, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 14), new Color(1, 1, 1, 0.2f), 7);
        track.RaycastTarget = false;
        var fillArea = GameObject.Create("Fill Area", go.Transform);
        // An inset of 23 above and below leaves 60 - 46 = 14 units, so the fill is as high as the
        // track.
        fillArea.Transform.Stretch(0, 23, 0, 23);
        var fill = GameObject.Create("Fill", fillArea.Transform);
        fill.Transform.Stretch();
        var fillPanel = fill.AddComponent<Panel>();
        fillPanel.Color = Palette.Accent;
        fillPanel.CornerRadius = 7;
        fillPanel.RaycastTarget = false;
        var handleArea = GameObject.Create("Handle Slide Area", go.Transform);
        handleArea.Transform.Stretch();
        var handle = GameObject.Create("Handle", handleArea.Transform);
        // The slider stretches the handle across its height; this makes it a 52-unit circle on the 60-unit track.
        handle.Transform.SizeDelta = new Vector2(52, -8);
        var knob = handle.AddComponent<Panel>();
        knob.Color = Color.White;
        knob.CornerRadius = 26;
        knob.ShadowColor = new Color(0, 0, 0, 0.35f);
        var slider = go.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        slider.TargetGraphic = bg;
        return slider;
    }

    /// <summary>A dark full-screen layer that blocks the scene behind a modal card.</summary>
    public static GameObject Modal(RectTransform parent, string name)
    {
        // The layer covers the parent it is given, so it fills the screen when that parent does.
        // Its panel keeps the default RaycastTarget, unlike the decorations above, because it has
        // to catch the pointer.
        var go = Stretch(parent, name);
        var shade = go.AddComponent<Panel>();
        shade.Color = Palette.Dim;
        shade.CornerRadius = 0;
        return go;
    }
}
