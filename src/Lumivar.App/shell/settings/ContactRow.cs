/*
 * Makes the objects that fill the contact panel: a card for one contact, and the note under the
 * cards. ContactusMgr uses both methods as its default templates, and writes the texts and the
 * picture after Build returns. It finds the parts by the name constants it declares, so a part
 * renamed here without its constant stays empty.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.Layout;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

/// <summary>The contact panel's templates: a contact with its QR picture, title, number and hours; the note below them.</summary>
public static class ContactRow
{
    public static readonly Vector2 Size = new(460, 580);

    public static GameObject Build(RectTransform container)
    {
        var row = Ui.Panel(container, "客服item", ShellUi.Centre, Vector2.Zero, Size, Palette.GlassLight, 28);
        // The preferred size tells the container's horizontal group how large the card is, since
        // that group does not force its children to expand.
        var element = row.AddComponent<LayoutElement>();
        element.PreferredWidth = Size.X;
        element.PreferredHeight = Size.Y;
        var t = row.Transform;

        // The white frame is 320 wide and the picture 300, which leaves a border of 10 on each
        // side.
        var frame = Ui.Panel(t, "QrFrame", ShellUi.Top, new Vector2(0, -190), new Vector2(320, 320), Color.White, 16);
        frame.RaycastTarget = false;
        var qrObject = Ui.Node(t, ContactusMgr.QrName, ShellUi.Top, new Vector2(0, -190), new Vector2(300, 300));
        var qr = qrObject.AddComponent<Image>();
        qr.PreserveAspect = true;
        var saved = ShellUi.Toast(t, "提示已保存", "已保存到相册", 360, 170);
        var saver = qrObject.AddComponent<Texture2DCopySave>();
        saver.kfimage = qr;
        saver.提示已保存 = saved;

        Ui.LabelAt(t, ContactusMgr.TitleName, "", 40, Palette.TextMain, ShellUi.Top, new Vector2(0, -390), new Vector2(420, 60), bold: true);
        var number = Ui.LabelAt(t, ContactusMgr.NumberName, "", 34, Palette.TextMain, ShellUi.Top, new Vector2(-50, -460), new Vector2(320, 56), TextAnchor.MiddleLeft);
        var copy = Ui.Button(t, "copyBtn", "复制", ShellUi.Top, new Vector2(160, -460), new Vector2(110, 56), Palette.Accent, 30, 28);
        var copied = ShellUi.Toast(t, "提示复制成功", "已复制", 260, 40);
        // The copier sits on the number label's own object, while the button it listens to is a
        // sibling and has to be handed over.
        var copier = number.GameObject.AddComponent<TextCopyExtend>();
        copier.copyBtn = copy;
        copier.提示复制成功 = copied;
        Ui.LabelAt(t, ContactusMgr.TimeName, "", 30, Palette.TextDim, ShellUi.Top, new Vector2(0, -530), new Vector2(420, 56));
        return row.GameObject;
    }

    public static GameObject Note(RectTransform container)
    {
        var note = Ui.Node(container, ContactusMgr.NoteName, ShellUi.Bottom, new Vector2(0, -60), new Vector2(1500, 60));
        // The note shares the container with the cards; without this the horizontal group would
        // line it up as one more card instead of leaving it at the bottom.
        note.AddComponent<LayoutElement>().IgnoreLayout = true;
        Ui.Label(note.Transform, "Text", "长按二维码可保存图片；添加客服微信时请说明所在考场和线路。", 32, Palette.TextDim);
        return note;
    }
}
