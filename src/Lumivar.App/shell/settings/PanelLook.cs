using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

/// <summary>The home panels' shared look: a dimmed layer over the home screen with one card, its title and a close button.</summary>
public static class PanelLook
{
    public static readonly Color Highlight = new(0.25882354f, 0.6627451f, 1, 1);

    /// <summary>The layer (returned) holds the card "Frame"; the card's close button is named <paramref name="closeName"/>.</summary>
    public static GameObject Layer(RectTransform parent, string name, string title, Vector2 size, string closeName, out RectTransform card, out Button close)
    {
        var layer = Ui.Modal(parent, name);
        var frame = ShellUi.Card(layer.Transform, "Frame", ShellUi.Centre, Vector2.Zero, size);
        card = frame.Transform;
        Ui.LabelAt(card, "Title", title, 52, Palette.TextMain, ShellUi.Top, new Vector2(0, -70), new Vector2(size.X - 300, 80), bold: true);
        close = Ui.Button(card, closeName, "×", new Vector2(1, 1), new Vector2(-80, -70), new Vector2(96, 96), Palette.GlassLight, 60, 48);
        return layer;
    }

    /// <summary>Gives every button of a panel its click sound; close buttons sound as closing.</summary>
    public static void ClickSounds(GameObject panel)
    {
        foreach (var button in panel.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GetComponent<UIElementSound>() is not null) continue;
            var sound = button.AddComponent<UIElementSound>();
            if (button.GameObject.Name is "settingbackBtn" or "backBtn" or "closeBtn" or GuideCard.BackName) sound.clickSound = 按钮音效.关闭声;
        }
    }

    /// <summary>A caption on the left of a row.</summary>
    public static Text Caption(RectTransform card, string name, string text, float y, float x = -560)
        => Ui.LabelAt(card, name, text, 38, Palette.TextDim, ShellUi.Top, new Vector2(x, y), new Vector2(240, 70), TextAnchor.MiddleLeft);

    /// <summary>A value beside a caption, drawn literally (server texts).</summary>
    public static Text Value(RectTransform card, string name, float y, float x = 40, float width = 960)
    {
        var text = Ui.LabelAt(card, name, "", 40, Palette.TextMain, ShellUi.Top, new Vector2(x, y), new Vector2(width, 70), TextAnchor.MiddleLeft);
        text.SetLiteral("");
        return text;
    }

    /// <summary>A confirmation over the panel: its message and two buttons, the confirming one red.</summary>
    public static GameObject Confirm(RectTransform parent, string name, string title, string message, string confirmName, string confirmText,
        string cancelName, out Button confirm, out Button cancel)
    {
        var size = new Vector2(1100, 620);
        var layer = ModalCard.Create(parent, name, title, message, size);
        var frame = ModalCard.Frame(layer);
        cancel = ShellUi.Action(frame, cancelName, "取消", ShellUi.Bottom, new Vector2(-250, 120), new Vector2(440, 110), primary: false);
        confirm = ShellUi.Action(frame, confirmName, confirmText, ShellUi.Bottom, new Vector2(250, 120), new Vector2(440, 110), primary: true);
        confirm.GetComponent<Panel>()!.Color = Palette.Danger;
        layer.SetActive(false);
        return layer;
    }
}
