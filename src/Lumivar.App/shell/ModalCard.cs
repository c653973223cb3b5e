using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>A dimmed full-screen layer with a card: a title, a message and a row of buttons.</summary>
public static class ModalCard
{
    /// <summary>Where the message band begins below the card's top, and the height kept for the buttons.</summary>
    public const float MessageTop = 160;
    public const float ButtonBand = 230;

    /// <summary>Builds the layer; the card is the child "Frame", its message the text named <paramref name="messageName"/>.</summary>
    public static GameObject Create(RectTransform parent, string name, string title, string message, Vector2 size, string messageName = "Message")
    {
        var layer = Ui.Modal(parent, name);
        var frame = ShellUi.Card(layer.Transform, "Frame", ShellUi.Centre, Vector2.Zero, size);
        var f = frame.Transform;
        Ui.LabelAt(f, "Title", title, 52, Palette.TextMain, ShellUi.Top, new Vector2(0, -85), new Vector2(size.X - 120, 80), bold: true);
        // The message fills the band between the title and the buttons along the bottom.
        var height = size.Y - MessageTop - ButtonBand;
        var body = Ui.LabelAt(f, messageName, message, 38, Palette.TextDim, ShellUi.Top, new Vector2(0, -MessageTop - height / 2), new Vector2(size.X - 160, height));
        body.LineSpacing = 1.3f;
        return layer;
    }

    /// <summary>The card of a layer made by <see cref="Create"/>.</summary>
    public static RectTransform Frame(GameObject layer) => layer.Transform.Find("Frame")!;

    public static Text Title(GameObject layer) => Frame(layer).FindDeep("Title")!.GameObject.GetComponent<Text>()!;

    public static Text Message(GameObject layer, string messageName = "Message") => Frame(layer).FindDeep(messageName)!.GameObject.GetComponent<Text>()!;
}
