/*
 * Builds the object tree for one comment and wires its parts into a BulletItemPfbMgr, which then
 * runs the flight. The caller still has to pass the text and lane through SetItemData.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Layout;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

/// <summary>The look of a flying comment: a dark pill, the writer's name dimmed, the text in white, all drawn as typed.</summary>
public static class BulletItemView
{
    public const float Height = 62;

    public static BulletItemPfbMgr Create(RectTransform layer)
    {
        var go = GameObject.Create("BulletItem", layer);
        var t = go.Transform;
        t.SetAnchor(new Vector2(0.5f, 0.5f));
        // The pivot is at the top centre, so the lane offset set in Launch places the top edge:
        // lane 2 at height 62 gives y = −124.
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, Height);
        var look = go.AddComponent<CanvasGroup>();
        // Stays invisible until Launch has sized and placed it; otherwise it would flash at its
        // starting spot.
        look.Alpha = 0;
        look.BlocksRaycasts = false;
        var bg = go.AddComponent<Panel>();
        bg.Color = new Color(0, 0, 0, 0.38f);
        bg.CornerRadius = Height / 2;
        bg.RaycastTarget = false;
        var row = go.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(26, 26, 6, 6);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        var fitter = go.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        // Launch turns the fitter on after a short wait, then reads the fitted width to work out
        // the starting x.
        fitter.Enabled = false;

        var item = go.AddComponent<BulletItemPfbMgr>();
        item.usernickname = Part(t, "usernickname", new Color(1, 0.86f, 0.55f, 0.95f));
        item.msg = Part(t, "msg", Color.White);
        item.sizeFitter = fitter;
        item.background = bg;
        item.look = look;
        return item;
    }

    private static Text Part(RectTransform parent, string name, Color color)
    {
        var go = GameObject.Create(name, parent);
        var text = go.AddComponent<Text>();
        text.FontSize = 40;
        text.Color = color;
        text.Wrap = false;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        // Users type this text, so markup in it must show as plain characters and not change the
        // style.
        text.SupportRichText = false;
        return text;
    }
}
