/*
 * Builds the shared visual parts of the start-up and login screens from the Ui and DefaultControls
 * helpers. A screen starts with Canvas and passes the returned transform as parent to Backdrop,
 * Brand and the other factories, which place their part by anchor, offset and size. The class
 * keeps only constant anchors and colours; behaviour such as click listeners, showing warnings or
 * removing a toast is left to the caller, who works on the returned component or object.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>The look of the start-up and login screens: a calm dark backdrop, one card, clear fields and warnings.</summary>
public static class ShellUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards: below Top offsets are negative,
    /// above Bottom positive.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Color BackdropColor = Color.FromBytes(0x0B, 0x11, 0x1C);
    public static readonly Color Field = Color.FromBytes(0x1A, 0x22, 0x30);
    public static readonly Color FieldLine = new(1, 1, 1, 0.16f);
    public static readonly Color WarningColor = Color.FromBytes(0xFF, 0x6B, 0x6B);
    public static readonly Color Link = Color.FromBytes(0x6C, 0xB2, 0xFF);

    /// <summary>A root canvas on the 2340-wide reference screen.</summary>
    public static RectTransform Canvas(Game game, string name, int sortingOrder = 0)
    {
        var go = new GameObject(game, name);
        var canvas = go.AddComponent<Canvas>();
        // Sizes and offsets passed to the factories are in units of this reference width, so
        // changing it rescales the whole layout.
        canvas.ReferenceWidth = 2340;
        canvas.SortingOrder = sortingOrder;
        return go.Transform;
    }

    /// <summary>The dark backdrop with two soft glows, behind everything of the screen.</summary>
    public static void Backdrop(RectTransform root)
    {
        var bg = Ui.Stretch(root, "Backdrop").AddComponent<Panel>();
        bg.Color = BackdropColor;
        // Square corners let the colour fill the screen to its edges.
        bg.CornerRadius = 0;
        // Decoration takes no pointer input, so it cannot swallow clicks meant for controls.
        bg.RaycastTarget = false;
        // Anchored to the top left corner and moved inwards, 260 right and 160 down; GlowB does
        // the same from the bottom right.
        Glow(root, "GlowA", new Vector2(0, 1), new Vector2(260, -160), 1100, Palette.Accent.WithAlpha(0.10f));
        Glow(root, "GlowB", new Vector2(1, 0), new Vector2(-200, 120), 900, Palette.Good.WithAlpha(0.06f));
    }

    private static void Glow(RectTransform root, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        // A corner radius of half the side turns the square into a circle: 1100 gives 550.
        var glow = Ui.Panel(root, name, anchor, position, new Vector2(size, size), color, size / 2);
        glow.RaycastTarget = false;
    }

    /// <summary>The app's name and what it offers, for the start-up and login screens.</summary>
    public static void Brand(RectTransform root, Vector2 anchor, Vector2 position, bool features)
    {
        // Offsets inside the block run from its top middle to each part's centre. The mark covers
        // x -440 to -320 and the name -296 to 464, which leaves a gap of 24; moving one means
        // moving the other.
        var brand = Ui.Node(root, "Brand", anchor, position, new Vector2(1000, 620)).Transform;
        var mark = Ui.Panel(brand, "Mark", Top, new Vector2(-380, -70), new Vector2(120, 120), Palette.Accent, 32);
        mark.RaycastTarget = false;
        Ui.Label(mark.Transform, "Text", "科", 72, Color.White, bold: true);
        Ui.LabelAt(brand, "Name", "Lumivar", 96, Palette.TextMain, Top, new Vector2(84, -70), new Vector2(760, 130), TextAnchor.MiddleLeft, bold: true);
        Ui.LabelAt(brand, "Subtitle", "科目三 路考模拟训练", 52, Palette.TextMain, Top, new Vector2(0, -210), new Vector2(1000, 80), TextAnchor.MiddleLeft);
        // Without features the block ends after the subtitle, but its node keeps the full height
        // of 620.
        if (!features) return;
        string[] lines = ["真实考试路线视频，车速决定播放速度", "模拟考官语音播报，逐项评判扣分", "夜间灯光模拟考试，五秒内作答"];
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows lie 76 apart, at -330, -406 and -482. The last text, 60 high, ends at -512,
            // inside the block's 620; a fifth line would end at -664 and stick out.
            var y = -330 - i * 76;
            // Radius 9 on a side of 18 makes a round bullet. It ends at x -476 and the text box
            // begins at -455.
            var dot = Ui.Panel(brand, "Dot" + i, Top, new Vector2(-485, y), new Vector2(18, 18), Palette.Accent, 9);
            dot.RaycastTarget = false;
            Ui.LabelAt(brand, "Feature" + i, lines[i], 38, Palette.TextDim, Top, new Vector2(25, y), new Vector2(960, 60), TextAnchor.MiddleLeft);
        }
    }

    /// <summary>A raised card.</summary>
    public static Panel Card(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = Ui.Panel(parent, name, anchor, position, size, Palette.Card, 36);
        card.OutlineColor = Palette.Line;
        card.OutlineThickness = 2;
        card.ShadowColor = new Color(0, 0, 0, 0.45f);
        card.ShadowOffset = new Vector2(0, -10);
        // Returns the Panel, so callers add their content under its Transform, as ModalCard does.
        return card;
    }

    /// <summary>A one-line text field in the dark look, with its placeholder.</summary>
    public static InputField Input(RectTransform parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size, int limit)
    {
        var field = DefaultControls.CreateInputField(parent, size, placeholder, name);
        field.Transform.SetAnchor(anchor);
        // With the pivot in the middle, position means the field's centre; it is set before the
        // position, which is measured to the pivot.
        field.Transform.Pivot = new Vector2(0.5f, 0.5f);
        field.Transform.AnchoredPosition = position;
        var panel = field.GetComponent<Panel>()!;
        panel.Color = Field;
        panel.OutlineColor = FieldLine;
        panel.CornerRadius = 20;
        // Insets of 36 at the sides and 8 above and below keep text off the rounded border. The
        // lookup relies on the child name "Text Area" that CreateInputField gives.
        field.Transform.FindDeep("Text Area")!.Stretch(36, 8, 36, 8);
        var text = field.TextComponent!;
        text.FontSize = 44;
        text.Color = Palette.TextMain;
        // The cast requires the placeholder to be a Text; another graphic would throw here.
        var hint = (Text)field.Placeholder!;
        hint.FontSize = 40;
        hint.Color = Palette.TextDim.WithAlpha(0.7f);
        field.CaretColor = Palette.Accent;
        // Caps the length only; whether the entry is long enough and numeric is checked by the
        // screen, as in CheckPhoneIsAble.
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>A warning line, hidden until shown.</summary>
    public static Text Warning(RectTransform parent, string name, string text, Vector2 anchor, Vector2 position, float width, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var label = Ui.LabelAt(parent, name, text, 30, WarningColor, anchor, position, new Vector2(width, 48), align);
        // The label is inactive from the start; LoginSceneMgr.Show activates it and may replace
        // the text.
        label.GameObject.SetActive(false);
        return label;
    }

    /// <summary>A link drawn as text: 《用户协议》 and the like.</summary>
    public static Button LinkButton(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, float width, float fontSize = 32)
    {
        var go = Ui.Node(parent, name, anchor, position, new Vector2(width, 60));
        // The invisible panel gives the button a clickable area over the whole width by 60,
        // independent of how much the caption fills.
        var hit = go.AddComponent<Panel>();
        hit.Color = Color.Clear;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = hit;
        Ui.Label(go.Transform, "Text", caption, fontSize, Link);
        return button;
    }

    /// <summary>A full-width primary or quiet button.</summary>
    public static Button Action(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool primary)
    {
        // Half the height as radius gives round ends: a height of 110 gives 55. The width is
        // whatever the caller passes in size.
        var button = Ui.Button(parent, name, caption, anchor, position, size, primary ? Palette.Accent : Palette.GlassLight, 44, size.Y / 2);
        var panel = button.GetComponent<Panel>()!;
        // A quiet button keeps the outline Ui.Button gave it.
        if (primary) panel.OutlineThickness = 0;
        return button;
    }

    /// <summary>A small message pill near the bottom of the screen.</summary>
    public static GameObject Toast(RectTransform parent, string name, string text, float width, float y = 130)
    {
        // Here y is the height of the pill's centre above the bottom edge: 130 with a height of 96
        // spans 82 to 178. MobileDataTip moves its pill to the top afterwards through the returned
        // object.
        var pill = Ui.Panel(parent, name, Bottom, new Vector2(0, y), new Vector2(width, 96), new Color(0.05f, 0.07f, 0.10f, 0.92f), 48);
        pill.OutlineColor = Palette.Line;
        pill.OutlineThickness = 2;
        // Clicks pass through to what lies beneath. No timer is started here, so the caller
        // decides how long the pill stays.
        pill.RaycastTarget = false;
        Ui.Label(pill.Transform, "Text", text, 36, Palette.TextMain);
        return pill.GameObject;
    }
}
