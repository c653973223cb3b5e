/*
 * Assembles the first-arrival screen in code under a given parent: a backdrop, a centred square
 * frame with a mark and a picture slot, and two lines of text below. Create does it in one pass
 * and hands the picture's Image to a LogoManager before the screen is switched on and returned.
 */
using System.Numerics;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Home;

/// <summary>The logo screen of the first arrival home: the school's logo and name over the whole screen.</summary>
public static class LogoScreen
{
    public const string ObjectName = "LogoUI";

    public static GameObject Create(RectTransform parent)
    {
        var screen = Ui.Stretch(parent, ObjectName);
        // Kept inactive until the last step, so the screen first becomes active with manager.logo
        // already set.
        screen.SetActive(false);
        var bg = screen.AddComponent<Panel>();
        bg.Color = ShellUi.BackdropColor;
        bg.CornerRadius = 0;
        var s = screen.Transform;
        var frame = Ui.Panel(s, "LogoFrame", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(360, 360), Palette.Card, 60);
        frame.OutlineColor = Palette.Line;
        frame.OutlineThickness = 2;
        // The app's mark until (or unless) the school's logo arrives.
        Ui.Label(frame.Transform, "Mark", "科", 180, Palette.Accent, bold: true);
        var picture = GameObject.Create("Logo", frame.Transform);
        picture.Transform.Stretch(30, 30, 30, 30);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        picture.AddComponent<PictureSlotVisual>().Target = image;
        // A missing user, a missing school and an empty name all end in the app's title; rich text
        // is off so tags in a school name show as plain characters.
        var school = GlobalData.Instance.userInfo?.school?.school_name;
        Ui.LabelAt(s, "School", string.IsNullOrEmpty(school) ? "Lumivar 科目三" : school, 64, Palette.TextMain,
            new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(1600, 90), bold: true).SupportRichText = false;
        Ui.LabelAt(s, "Welcome", "欢迎使用科目三路考模拟训练", 40, Palette.TextDim, new Vector2(0.5f, 0.5f), new Vector2(0, -240), new Vector2(1600, 60));
        var manager = screen.AddComponent<LogoManager>();
        manager.logo = image;
        screen.SetActive(true);
        return screen;
    }
}
