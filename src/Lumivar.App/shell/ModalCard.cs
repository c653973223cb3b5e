using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>A dimmed full-screen layer with a card: a title, a message and a row of buttons.</summary>
public static class ModalCard
{
    /// <summary>Builds the layer; the card is the child "Frame", its message the text named <paramref name="messageName"/>.</summary>
    public static GameObject Create(RectTransform parent, string name, string title, string message, Vector2 size, string messageName = "Message")
    {
        var layer = Ui.Modal(parent, name);
        var frame = ShellUi.Card(layer.Transform, "Frame", ShellUi.Centre, Vector2.Zero, size);
        var f = frame.Transform;
        Ui.LabelAt(f, "Title", title, 52, Palette.TextMain, ShellUi.Top, new Vector2(0, -80), new Vector2(size.X - 120, 80), bold: true);
        var body = Ui.LabelAt(f, messageName, message, 38, Palette.TextDim, ShellUi.Centre, new Vector2(0, 20), new Vector2(size.X - 160, size.Y - 330));
        body.LineSpacing = 1.25f;
        return layer;
    }

    /// <summary>The card of a layer made by <see cref="Create"/>.</summary>
    public static RectTransform Frame(GameObject layer) => layer.Transform.Find("Frame")!;

    public static Text Message(GameObject layer, string messageName = "Message") => Frame(layer).FindDeep(messageName)!.GameObject.GetComponent<Text>()!;
}
