using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Contracts.Text;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Video;

// The bullet-comment layer over the picture and its switch, input and send button in the bottom bar.
public static partial class VideoexplanationScene
{
    private static void BuildBullets(RectTransform root, GameObject managers, VideoexplanationSceneMgr mgr)
    {
        var layer = Ui.Node(root, "bulletParent", new Vector2(1, 1), new Vector2(0, -170), Vector2.Zero).Transform;
        var bullets = managers.AddComponent<BulletcommentMgr>();
        bullets.bulletParent = layer;
        bullets.videoPlayer = mgr.videoPlayer;
        mgr.bullets = bullets;
    }

    /// <summary>The comment switch, the input and the send button, in a row of the bottom bar.</summary>
    private static void BuildBulletControls(RectTransform bar, BulletcommentMgr bullets, Vector2 row)
    {
        var tog = Ui.Node(bar, "bulletTog", new Vector2(0, 0), new Vector2(520, 0) + row, new Vector2(110, 96));
        var bg = tog.AddComponent<Panel>();
        bg.Color = new Color(1, 1, 1, 0.08f);
        bg.CornerRadius = 48;
        bullets.bulletOpen = Icon(tog.Transform, "bulletOpen", PlayerIcon.bulletOn, Vector2.Zero, 56, Palette.Accent).GameObject;
        bullets.bulletClose = Icon(tog.Transform, "bulletClose", PlayerIcon.bulletOff, Vector2.Zero, 56, Palette.TextDim).GameObject;
        bullets.bulletTog = tog.AddComponent<Toggle>();
        bullets.bulletTog.TargetGraphic = bg;
        bullets.bulletTog.SetIsOnWithoutNotify(true);

        var field = DefaultControls.CreateInputField(bar, new Vector2(760, 80), "发个弹幕，和大家一起练", "bulletInput");
        field.Transform.SetAnchor(new Vector2(0, 0));
        field.Transform.AnchoredPosition = new Vector2(980, 0) + row;
        var panel = field.GameObject.GetComponent<Panel>()!;
        panel.Color = new Color(1, 1, 1, 0.1f);
        panel.OutlineColor = Palette.Line;
        panel.CornerRadius = 40;
        foreach (var label in field.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) label.FontSize = 34;
        field.Transform.Find("Text Area")!.Stretch(36, 6, 36, 6);
        // A little over the limit, so a too-long comment gets its message rather than being cut off silently.
        field.CharacterLimit = BulletText.DefaultMaxLength * 2;
        bullets.inputField = field;
        bullets.sendbulletbtn = Ui.Button(bar, "sendbulletbtn", "发送", new Vector2(0, 0), new Vector2(1460, 0) + row, new Vector2(150, 80), Palette.Accent, 34, 40);

        var tip = Ui.Node(bar.Parent!, "tiptext", Bottom, new Vector2(0, 300), new Vector2(760, 80));
        var tipBg = tip.AddComponent<Panel>();
        tipBg.Color = new Color(0.75f, 0.12f, 0.14f, 0.92f);
        tipBg.CornerRadius = 40;
        tipBg.RaycastTarget = false;
        var text = tip.AddComponent<Text>();
        text.FontSize = 34;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        bullets.tiptext = text;
    }

    /// <summary>Comments in the road-exam scene: a switch in its top bar and the input under it, over the route video.</summary>
    public static BulletcommentMgr AddToRoadExam(RectTransform root, RectTransform topBar, GameObject managers, VideoPlayer video, Vehicle.AnaloginteractionMgr driving)
    {
        var layer = Ui.Node(root, "bulletParent", new Vector2(1, 1), new Vector2(0, -150), Vector2.Zero).Transform;
        layer.SetSiblingIndex(root.Find("Cockpit")?.GetSiblingIndex() ?? 1);
        var bullets = managers.AddComponent<BulletcommentMgr>();
        bullets.bulletParent = layer;
        bullets.videoPlayer = video;
        bullets.analoginteractionMgr = driving;
        var strip = Ui.Node(topBar, "bullets", new Vector2(0, 0.5f), new Vector2(0, 0), Vector2.Zero).Transform;
        // The switch, the input and the send button sit in the bar between the title and the buttons on the right,
        // so the driving hints under the bar never cover them.
        BuildBulletControls(strip, bullets, new Vector2(100, 0));
        // Narrower than in the player: the bar also holds the jump and time fields before its buttons.
        bullets.inputField.Transform.SizeDelta = new Vector2(480, 80);
        bullets.inputField.Transform.AnchoredPosition = new Vector2(940, 0);
        bullets.sendbulletbtn.Transform.SizeDelta = new Vector2(130, 80);
        bullets.sendbulletbtn.Transform.AnchoredPosition = new Vector2(1260, 0);
        bullets.tiptext.Transform.SetAnchor(new Vector2(0.5f, 0));
        bullets.tiptext.Transform.AnchoredPosition = new Vector2(0, -250);
        return bullets;
    }
}
