/*
 * Assembles ready-made widgets out of game objects, theme colours and control components, keeping
 * no state between calls. A factory method makes a sized root with Make, hangs the child objects
 * under it, hands the parts the control must drive or tint to its properties, and returns the
 * component rather than its object. Label supplies the text children inside buttons, toggles,
 * drop-downs and input fields, and CreateScrollView reuses CreateScrollbar for its bar.
 * Measurements are worked out once from the size passed in, so corner radii and paddings do not
 * follow a later resize.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;

namespace Lumivar.Engine.UI;

/// <summary>
/// Builds the controls with their usual child objects in the built-in look. Each is centred in its parent at the
/// given size; move it with its <see cref="RectTransform"/> afterwards.
/// </summary>
public static class DefaultControls
{
    /// <summary>
    /// Sets only the size and leaves anchors and pivot as GameObject.Create made them; callers that
    /// need another placement change those afterwards.
    /// </summary>
    private static GameObject Make(string name, RectTransform parent, Vector2 size)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.SizeDelta = size;
        return go;
    }

    /// <summary>
    /// The text fills its parent until the caller stretches it again with margins. It takes no
    /// raycasts, so a press on the words reaches the control's own surface behind them.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string value, float fontSize, TextAnchor alignment, Color color)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.Stretch();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    public static Panel CreatePanel(RectTransform parent, Vector2 size, string name = "Panel")
    {
        var panel = Make(name, parent, size).AddComponent<Panel>();
        panel.Color = UiTheme.Surface;
        panel.OutlineColor = UiTheme.Border;
        panel.OutlineThickness = UiTheme.BorderThickness;
        return panel;
    }

    public static Image CreateImage(RectTransform parent, Vector2 size, Texture2D? sprite = null, string name = "Image")
    {
        var image = Make(name, parent, size).AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Unlike Label, this gives the text a size of its own and leaves alignment and raycasting at
    /// the component's defaults.
    /// </summary>
    public static Text CreateText(RectTransform parent, string value, Vector2 size, float fontSize = UiTheme.FontSize, string name = "Text")
    {
        var text = Make(name, parent, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = UiTheme.TextPrimary;
        return text;
    }

    /// <summary>A filled accent button with a centred label (the child "Text").</summary>
    public static Button CreateButton(RectTransform parent, string label, Vector2 size, string name = "Button")
    {
        var go = Make(name, parent, size);
        var panel = go.AddComponent<Panel>();
        panel.Color = UiTheme.Accent;
        // The radius is capped at half the height, where the ends become half circles: a button 20
        // high gets at most 10.
        panel.CornerRadius = Math.Min(UiTheme.CornerRadius, size.Y / 2);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = panel;
        Label(go.Transform, "Text", label, UiTheme.FontSize, TextAnchor.MiddleCenter, UiTheme.OnAccent);
        return button;
    }

    /// <summary>A check box ("Background" with "Checkmark") and a label ("Label") to its right.</summary>
    public static Toggle CreateToggle(RectTransform parent, string label, Vector2 size, string name = "Toggle")
    {
        var go = Make(name, parent, size);
        // A clear surface makes the whole row (box and label) the hit area.
        go.AddComponent<Panel>().Color = Color.Clear;
        // The box takes 70% of the row height, so a row 40 high has a box of 28.
        var box = size.Y * 0.7f;
        var background = GameObject.Create("Background", go.Transform);
        // Both anchors sit on the middle of the row's left edge. The offset of half a box below
        // then brings the box's left side flush with the row, instead of leaving half of it
        // outside.
        background.Transform.AnchorMin = new Vector2(0, 0.5f);
        background.Transform.AnchorMax = new Vector2(0, 0.5f);
        background.Transform.SizeDelta = new Vector2(box, box);
        background.Transform.AnchoredPosition = new Vector2(box / 2, 0);
        var bg = background.AddComponent<Panel>();
        bg.Color = UiTheme.Surface;
        bg.CornerRadius = box * 0.22f;
        bg.OutlineColor = UiTheme.Border;
        bg.OutlineThickness = UiTheme.BorderThickness;
        var check = GameObject.Create("Checkmark", background.Transform);
        check.Transform.Stretch();
        var mark = check.AddComponent<TickMark>();
        mark.BoxColor = UiTheme.Accent;
        // The same radius as the background, because the mark is stretched over the whole box and
        // its corners have to coincide.
        mark.BoxCornerRadius = box * 0.22f;
        mark.Color = UiTheme.OnAccent;
        mark.RaycastTarget = false;
        var text = Label(go.Transform, "Label", label, UiTheme.FontSize, TextAnchor.MiddleLeft, UiTheme.TextPrimary);
        // Replaces the full stretch from Label so that the words start 16 past the box: 28 + 16 =
        // 44 from the left in a row 40 high.
        text.Transform.Stretch(box + 16);
        var toggle = go.AddComponent<Toggle>();
        // State tints go to the box, not to the clear panel on the root that catches the pointer.
        toggle.TargetGraphic = bg;
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>
    /// A track ("Background"), a fill ("Fill Area/Fill") and a round handle ("Handle Slide Area/Handle"). The
    /// slider runs along the longer side of <paramref name="size"/> in <paramref name="direction"/>.
    /// </summary>
    public static Slider CreateSlider(RectTransform parent, Vector2 size, AxisDirection direction = AxisDirection.LeftToRight, string name = "Slider")
    {
        var go = Make(name, parent, size);
        // The axis comes from the direction alone and the two sides of size are not compared, so a
        // vertical slider needs a tall size such as 40 by 300.
        var axis = direction.Axis();
        var thickness = axis == 0 ? size.Y : size.X;
        var knob = thickness;
        // The track is 30% of the thickness but at least 6. For a slider 300 by 40 the knob is 40,
        // the track 12 and the inset 14 on either side of it; at a thickness of 10 the minimum
        // applies and the inset is 2.
        var track = Math.Max(6, thickness * 0.3f);
        var inset = (thickness - track) / 2;

        var background = GameObject.Create("Background", go.Transform);
        var bt = background.Transform;
        // Full length along the axis, inset across it, which leaves the thin track in the middle.
        if (axis == 0) bt.Stretch(0, inset, 0, inset);
        else bt.Stretch(inset, 0, inset, 0);
        var bg = background.AddComponent<Panel>();
        bg.Color = UiTheme.Track;
        bg.CornerRadius = track / 2;

        // The fill's end follows the handle's centre and reaches half a knob past it at both ends.
        var fillArea = GameObject.Create("Fill Area", go.Transform);
        if (axis == 0) fillArea.Transform.Stretch(knob / 2, inset, knob / 2, inset);
        else fillArea.Transform.Stretch(inset, knob / 2, inset, knob / 2);
        var fill = GameObject.Create("Fill", fillArea.Transform);
        // SizeDelta adds to the span of the anchors. In a slider 300 long the area is 260, and the
        // extra 40 puts 20 past each end, so a full fill covers all 300. Changing this length or
        // the area's padding alone breaks that match.
        fill.Transform.SizeDelta = axis == 0 ? new Vector2(knob, 0) : new Vector2(0, knob);
        var fillPanel = fill.AddComponent<Panel>();
        fillPanel.Color = UiTheme.Accent;
        fillPanel.CornerRadius = track / 2;
        // The fill lies over the track, so it must let the pointer through to what is behind it.
        fillPanel.RaycastTarget = false;

        // The handle's centre travels between the ends less half a knob, so the knob stays on the track.
        var handleArea = GameObject.Create("Handle Slide Area", go.Transform);
        // Padded only along the axis, unlike the fill area, so the handle keeps the full thickness
        // while the track stays thin.
        if (axis == 0) handleArea.Transform.Stretch(knob / 2, 0, knob / 2, 0);
        else handleArea.Transform.Stretch(0, knob / 2, 0, knob / 2);
        var handle = GameObject.Create("Handle", handleArea.Transform);
        handle.Transform.SizeDelta = axis == 0 ? new Vector2(knob, 0) : new Vector2(0, knob);
        var hp = handle.AddComponent<Panel>();
        hp.Color = UiTheme.Surface;
        // Half the knob's length makes the handle a circle, since its length equals the slider's
        // thickness.
        hp.CornerRadius = knob / 2;
        hp.OutlineColor = UiTheme.Border;
        hp.OutlineThickness = UiTheme.BorderThickness;
        hp.ShadowColor = UiTheme.Shadow;
        hp.ShadowOffset = new Vector2(0, -2);

        var slider = go.AddComponent<Slider>();
        slider.TargetGraphic = hp;
        slider.Direction = direction;
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        return slider;
    }

    /// <summary>A thin track with a rounded handle ("Sliding Area/Handle").</summary>
    public static Scrollbar CreateScrollbar(RectTransform parent, Vector2 size, AxisDirection direction = AxisDirection.BottomToTop, string name = "Scrollbar")
    {
        var go = Make(name, parent, size);
        var track = go.AddComponent<Panel>();
        track.Color = UiTheme.SurfaceSunken;
        // Half the shorter side rounds the ends fully in either orientation: a bar 14 by 200 gets
        // 7.
        track.CornerRadius = Math.Min(size.X, size.Y) / 2;
        var area = GameObject.Create("Sliding Area", go.Transform);
        // Leaves a rim of 2 around the handle where the track shows.
        area.Transform.Stretch(2, 2, 2, 2);
        var handle = GameObject.Create("Handle", area.Transform);
        // With nothing added to the anchor span, the handle is exactly as long as its anchors are
        // apart, whereas the slider's knob has a fixed length.
        handle.Transform.SizeDelta = Vector2.Zero;
        var hp = handle.AddComponent<Panel>();
        hp.Color = UiTheme.Border;
        hp.CornerRadius = Math.Min(size.X, size.Y) / 2;
        var bar = go.AddComponent<Scrollbar>();
        bar.TargetGraphic = hp;
        bar.Direction = direction;
        bar.HandleRect = handle.Transform;
        return bar;
    }

    /// <summary>
    /// A scroll view: "Viewport" (clipping, catching drags) holding "Content" anchored to the top, full width;
    /// with <paramref name="verticalScrollbar"/> a bar on the right.
    /// </summary>
    public static ScrollRect CreateScrollView(RectTransform parent, Vector2 size, bool verticalScrollbar = false, string name = "Scroll View")
    {
        var go = Make(name, parent, size);
        var panel = go.AddComponent<Panel>();
        panel.Color = UiTheme.Surface;
        panel.OutlineColor = UiTheme.Border;
        panel.OutlineThickness = UiTheme.BorderThickness;
        const float barWidth = 14;
        var viewport = GameObject.Create("Viewport", go.Transform);
        // With a bar the viewport ends 14 + 6 = 20 short of the right edge, so content never runs
        // beneath the bar; without one it fills the view.
        viewport.Transform.Stretch(0, 0, verticalScrollbar ? barWidth + 6 : 0, 0);
        viewport.AddComponent<RectMask2D>();
        // Invisible, but it gives the viewport a surface to hit, so a drag can begin on an empty
        // spot between items.
        viewport.AddComponent<Image>().Color = Color.Clear;
        var content = GameObject.Create("Content", viewport.Transform);
        var ct = content.Transform;
        // Anchors along the top edge and a pivot in the top left corner keep the top in place, so
        // a larger SizeDelta.Y extends the content downwards. It starts as high as the view, which
        // leaves nothing to scroll until the caller makes it taller.
        ct.AnchorMin = new Vector2(0, 1);
        ct.AnchorMax = new Vector2(1, 1);
        ct.Pivot = new Vector2(0, 1);
        ct.SizeDelta = new Vector2(0, size.Y);
        ct.AnchoredPosition = Vector2.Zero;
        var scroll = go.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Transform;
        scroll.Content = ct;
        if (verticalScrollbar)
        {
            // The height of 0 is a placeholder for the bar's length, which the anchors set below.
            var bar = CreateScrollbar(go.Transform, new Vector2(barWidth, 0), AxisDirection.BottomToTop);
            var t = bar.Transform;
            t.AnchorMin = new Vector2(1, 0);
            t.AnchorMax = new Vector2(1, 1);
            t.Pivot = new Vector2(1, 0.5f);
            // Stretched over the full height less 12, which leaves 6 free at top and bottom. With
            // the pivot on the right and an offset of -4, the bar lies between 18 and 4 from the
            // right edge, 2 clear of the viewport.
            t.SizeDelta = new Vector2(barWidth, -12);
            t.AnchoredPosition = new Vector2(-4, 0);
            scroll.VerticalScrollbar = bar;
        }
        return scroll;
    }

    /// <summary>A bordered box with the caption ("Label") and an arrow ("Arrow").</summary>
    public static Dropdown CreateDropdown(RectTransform parent, Vector2 size, IEnumerable<string>? options = null, string name = "Dropdown")
    {
        var go = Make(name, parent, size);
        var panel = go.AddComponent<Panel>();
        panel.Color = UiTheme.Surface;
        panel.CornerRadius = 12;
        panel.OutlineColor = UiTheme.Border;
        panel.OutlineThickness = UiTheme.BorderThickness;
        var caption = Label(go.Transform, "Label", "", UiTheme.FontSize, TextAnchor.MiddleLeft, UiTheme.TextPrimary);
        // The caption stays on one line and is cut off when too long, so it cannot spill over the
        // arrow or out of the box.
        caption.Wrap = false;
        caption.Overflow = TextOverflow.Truncate;
        // The right margin equals the height, reserving a square for the arrow, which is centred
        // in it at half its size. At a height of 60 the caption stops 60 from the right edge and
        // the arrow spans 15 to 45.
        caption.Transform.Stretch(20, 0, size.Y, 0);
        var arrow = GameObject.Create("Arrow", go.Transform);
        arrow.Transform.AnchorMin = new Vector2(1, 0.5f);
        arrow.Transform.AnchorMax = new Vector2(1, 0.5f);
        arrow.Transform.SizeDelta = new Vector2(size.Y * 0.5f, size.Y * 0.5f);
        arrow.Transform.AnchoredPosition = new Vector2(-size.Y / 2, 0);
        var chevron = arrow.AddComponent<Chevron>();
        chevron.Color = UiTheme.TextSecondary;
        // A press on the arrow has to reach the panel behind it, as one on the caption does.
        chevron.RaycastTarget = false;
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.TargetGraphic = panel;
        dropdown.CaptionText = caption;
        // Options are added once the caption is connected; null adds none and leaves the caption
        // empty here.
        if (options is not null) dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A bordered field with "Text Area" holding "Placeholder" and "Text".</summary>
    public static InputField CreateInputField(RectTransform parent, Vector2 size, string placeholder = "", string name = "InputField")
    {
        var go = Make(name, parent, size);
        var panel = go.AddComponent<Panel>();
        panel.Color = UiTheme.Surface;
        panel.CornerRadius = 12;
        panel.OutlineColor = UiTheme.Border;
        panel.OutlineThickness = UiTheme.BorderThickness;
        var area = GameObject.Create("Text Area", go.Transform);
        // Placeholder and typed text both fill this area, so they start at the same spot and the
        // margins need setting only once.
        area.Transform.Stretch(20, 6, 20, 6);
        var hint = Label(area.Transform, "Placeholder", placeholder, UiTheme.FontSize, TextAnchor.MiddleLeft, UiTheme.TextSecondary);
        hint.Wrap = false;
        // The hint is plain text, so markup tags in the placeholder appear as written.
        hint.SupportRichText = false;
        var text = Label(area.Transform, "Text", "", UiTheme.FontSize, TextAnchor.MiddleLeft, UiTheme.TextPrimary);
        var field = go.AddComponent<InputField>();
        field.TargetGraphic = panel;
        // The two labels are passed separately, so the field can tell the entered text from the
        // hint.
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
