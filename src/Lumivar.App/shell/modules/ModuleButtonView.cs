/*
 * Lays out a module card in code and wires the parts into the card's Subject_3_HomeItemMgr, which
 * runs it from then on. Create makes the card inactive, adds picture, texts and enter mark, lets
 * BuildPrompt fill in the prompt's fields, and activates the card last. Picture and NoVideoNote
 * later find parts again by their object names, so those names are part of the contract. The notes
 * start hidden; one stored in unavailableNote is switched by the manager's state changes.
 */
using System.Numerics;
using Lumivar.App.Cache;
using Lumivar.App.UI;
using Lumivar.App.Video;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Modules;

/// <summary>Builds one module card of the home screen: picture, caption, and the download prompt over it.</summary>
public static class ModuleButtonView
{
    public static readonly Vector2 CardSize = new(400, 520);
    public const float PictureHeight = 225;

    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A module card named <paramref name="name"/>; its picture slot is the child "Picture" with an <see cref="ItemTextureMgr"/>.</summary>
    public static Subject_3_HomeItemMgr Create(RectTransform parent, string name, 科目三模块类型 type, string caption, string sub,
        Vector2 position, Color tint, string mark)
    {
        var card = Ui.Node(parent, name, new Vector2(0.5f, 0.5f), position, CardSize);
        // The manager's Start uses its buttons, and for video modules the size text, without null
        // checks, so the card stays inactive until those fields are set.
        card.SetActive(false);
        var bg = card.AddComponent<Panel>();
        bg.Color = Palette.Card;
        bg.CornerRadius = 28;
        bg.OutlineColor = Palette.Line;
        bg.OutlineThickness = 2;
        bg.ShadowColor = new Color(0, 0, 0, 0.45f);
        bg.ShadowOffset = new Vector2(0, -10);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = bg;
        var c = card.Transform;

        // A coloured placeholder with the module's mark until the route's picture arrives.
        var holder = Ui.Panel(c, "PictureFrame", Top, new Vector2(0, -PictureHeight / 2 - 14), new Vector2(CardSize.X - 28, PictureHeight), tint, 20);
        // Frame, picture and enter mark take no raycasts, so they do not catch taps meant for the
        // card's button.
        holder.RaycastTarget = false;
        Ui.Label(holder.Transform, "Mark", mark, 96, Color.White.WithAlpha(0.85f), bold: true);
        var picture = GameObject.Create("Picture", holder.Transform);
        picture.Transform.Stretch();
        var image = picture.AddComponent<Image>();
        image.CornerRadius = 20;
        image.RaycastTarget = false;
        var slot = picture.AddComponent<ItemTextureMgr>();
        slot.image = image;
        picture.AddComponent<PictureSlotVisual>().Target = image;

        // Caption and sub line hang off PictureHeight, at -305 and -363 for a height of 225, so a
        // taller picture pushes both down with it.
        Ui.LabelAt(c, "Caption", caption, 46, Palette.TextMain, Top, new Vector2(0, -PictureHeight - 80), new Vector2(CardSize.X - 40, 64), bold: true);
        Ui.LabelAt(c, "Sub", sub, 30, Palette.TextDim, Top, new Vector2(0, -PictureHeight - 138), new Vector2(CardSize.X - 40, 48));
        var go = Ui.Panel(c, "Go", new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(CardSize.X - 80, 76), tint.WithAlpha(0.9f), 38);
        go.RaycastTarget = false;
        Ui.Label(go.Transform, "Text", "进入", 36, Color.White, bold: true);

        var mgr = card.AddComponent<Subject_3_HomeItemMgr>();
        mgr.itembtn = button;
        mgr.type = type;
        mgr.goMark = go.GameObject;
        // Comes after the picture and texts because the prompt has to lie over them, and before
        // activation because it sets the buttons and texts that Start uses.
        BuildPrompt(c, mgr);
        card.SetActive(true);
        return mgr;
    }

    /// <summary>The picture slot of a card made by <see cref="Create"/>.</summary>
    public static ItemTextureMgr Picture(Subject_3_HomeItemMgr card)
        => card.Transform.FindDeep("Picture")!.GameObject.GetComponent<ItemTextureMgr>()!;

    /// <summary>
    /// Makes two stretched layers under one shade: the tip asking for the download, and the
    /// progress view. The manager shows one or the other by switching 提示 and 下载中, and hides both
    /// through 提示下载.
    /// </summary>
    private static void BuildPrompt(RectTransform c, Subject_3_HomeItemMgr mgr)
    {
        var prompt = Ui.Stretch(c, "提示下载");
        var shade = prompt.AddComponent<Panel>();
        shade.Color = new Color(0.04f, 0.06f, 0.09f, 0.96f);
        shade.CornerRadius = 28;
        mgr.提示下载 = prompt;
        var p = prompt.Transform;

        var tip = Ui.Stretch(p, "提示");
        mgr.提示 = tip;
        var icon = Ui.Panel(tip.Transform, "Icon", Top, new Vector2(0, -90), new Vector2(96, 96), Palette.Accent.WithAlpha(0.22f), 48);
        icon.RaycastTarget = false;
        Ui.Label(icon.Transform, "Arrow", "↓", 60, Palette.Accent, bold: true);
        mgr.提示视频大小 = Ui.LabelAt(tip.Transform, "提示视频大小", ModuleRules.DefaultSizeText, 30, Palette.TextMain, Top, new Vector2(0, -220), new Vector2(CardSize.X - 30, 110));
        mgr.提示视频大小.LineSpacing = 1.3f;
        // The size text brings its own line break in ModuleRules.SizePrefix, so wrapping is off to
        // keep it at two lines.
        mgr.提示视频大小.Wrap = false;
        mgr.btn_Dowload = Ui.Button(tip.Transform, "btn_Dowload", "下载视频", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(280, 96), Palette.Accent, 40, 48);

        var loading = Ui.Stretch(p, "下载中");
        mgr.下载中 = loading;
        var l = loading.Transform;
        var spinner = Ui.Node(l, "animation_load", Top, new Vector2(0, -90), new Vector2(84, 84));
        spinner.AddComponent<LoadingSpinnerView>().Color = Palette.Accent;
        mgr.animation_load = spinner;
        mgr.下载进度比例 = Ui.LabelAt(l, "下载进度比例", "0%", 56, Palette.TextMain, Top, new Vector2(0, -190), new Vector2(300, 76), bold: true);
        mgr.progress = Ui.Slider(l, "progress", Top, new Vector2(0, -262), CardSize.X - 70);
        // The slider only displays progress; the download code moves it with
        // SetValueWithoutNotify, and the learner cannot drag it.
        mgr.progress.Interactable = false;
        mgr.下载中提示 = Ui.LabelAt(l, "下载中提示", ModuleRules.DownloadingText, 26, Palette.TextDim, Top, new Vector2(0, -330), new Vector2(CardSize.X - 30, 80));
        mgr.cancelload = Ui.Button(l, "cancelload", "取消下载", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(260, 88), Palette.GlassLight, 34, 44);
        // The tip layer stays active inside the hidden prompt. OnItemClick therefore tests both
        // 提示下载 and 提示 before it treats a tap as a download request.
        loading.SetActive(false);
        prompt.SetActive(false);
    }

    /// <summary>The note a card shows while its route has no such video.</summary>
    public static void NoteWhenUnavailable(Subject_3_HomeItemMgr card, string text)
        => card.unavailableNote = NoVideoNote(card.Transform, "unavailableNote", text);

    /// <summary>A note over the explanation card's picture: the route has no explanation video for this class.</summary>
    public static GameObject NoVideoNote(RectTransform card, string name, string text)
    {
        // Relies on the frame name given in Create; renaming it there alone breaks this lookup.
        var frame = card.FindDeep("PictureFrame")!;
        var note = Ui.Stretch(frame, name);
        var panel = note.AddComponent<Panel>();
        panel.Color = new Color(0.10f, 0.12f, 0.16f, 0.94f);
        panel.CornerRadius = 20;
        panel.RaycastTarget = false;
        Ui.Label(note.Transform, "Text", text, 32, Palette.TextDim);
        // SetState shows a note held in unavailableNote when the state changes to Unavailable, and
        // does nothing when the state stays the same, so the note has to be assigned before that
        // change.
        note.SetActive(false);
        return note;
    }
}
