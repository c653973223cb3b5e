/*
 * Exercises the small UI helpers by building their widgets on a UiRig canvas, feeding input and
 * reading what is left behind: active flags, positions, files, the clipboard, log lines and the
 * names of started clips. The usual order is to create the nodes, add the component, assign its
 * references, run a frame and then act. Layout calls take canvas units while positions are read in
 * screen pixels, so a layout value of 640 is read back as 320. The colon and pictures-folder tests
 * need no rig, as they call static methods on text or on a temporary file.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.UI;

/// <summary>The shared helpers on real widgets, driven through the input queue.</summary>
public sealed class HelperTests
{
    /// <summary>
    /// The full-width colon wins over the ASCII one: "时间：9:00" keeps its inner colon and gives
    /// "9:00", while "QQ:12345" is split at the ASCII colon because it has no other. A second
    /// full-width colon ends the value, so "电话：400：转 2" gives "400". Null means there was no colon,
    /// and an empty string means nothing followed it.
    /// </summary>
    [Theory]
    [InlineData("微信号：lumivar_kefu", "lumivar_kefu")]
    [InlineData("电话：400：转 2", "400")]
    [InlineData("QQ:12345", "12345")]
    [InlineData("时间：9:00", "9:00")]
    [InlineData("没有冒号", null)]
    [InlineData("结尾：", "")]
    public void The_copied_value_is_what_follows_the_first_colon(string text, string? copied)
        => Assert.Equal(copied, TextCopyExtend.ValueOf(text));

    [Fact]
    public void Copying_puts_the_value_on_the_clipboard_and_shows_the_tip_for_three_seconds()
    {
        using var rig = new UiRig();
        rig.Platform.ClipboardText = "before";
        var label = Ui.LabelAt(rig.Root, "号码", "微信号：<b>x</b>", 34, Color.White, ShellCentre, new Vector2(-200, 0), new Vector2(400, 60));
        label.SetLiteral("微信号：<b>x</b>");
        var button = Ui.Button(rig.Root, "copyBtn", "复制", ShellCentre, new Vector2(200, 0), new Vector2(160, 80));
        var tip = Ui.Node(rig.Root, "提示复制成功", ShellCentre, new Vector2(0, -200), new Vector2(200, 60));
        // The references are assigned before the first frame, and after that frame the tip must be
        // hidden.
        var copier = label.GameObject.AddComponent<TextCopyExtend>();
        copier.copyBtn = button;
        copier.提示复制成功 = tip;
        rig.Input.Frame();
        Assert.False(tip.ActiveSelf);

        rig.Tap(button);
        Assert.Equal("<b>x</b>", rig.Platform.ClipboardText);
        Assert.True(tip.ActiveSelf);
        // 2.9 s and then 0.2 s more put the two checks on either side of the three-second limit.
        rig.Seconds(2.9);
        Assert.True(tip.ActiveSelf);
        rig.Seconds(0.2);
        Assert.False(tip.ActiveSelf);

        // Text without a colon has no value to copy: the tip still appears, but the clipboard
        // keeps what the previous tap put there.
        label.SetLiteral("没有冒号");
        rig.Tap(button);
        Assert.True(tip.ActiveSelf);
        Assert.Equal("<b>x</b>", rig.Platform.ClipboardText);
    }

    /// <summary>
    /// Used as the anchor, so that offsets count from the middle of the parent.
    /// </summary>
    private static readonly Vector2 ShellCentre = new(0.5f, 0.5f);

    /// <summary>
    /// The hold has to last about a second without a release. The file name comes from the heading
    /// label beside the picture, with the slash, which cannot be part of a file name, turned into
    /// an underscore. A name already taken gets a number instead of being overwritten.
    /// </summary>
    [Fact]
    public void Holding_a_qr_picture_for_a_second_saves_it_once_per_press_and_never_over_another()
    {
        using var rig = new UiRig();
        var folder = Directory.CreateTempSubdirectory("lumivar-pictures-").FullName;
        try
        {
            var row = Ui.Node(rig.Root, "客服item", ShellCentre, Vector2.Zero, new Vector2(600, 600)).Transform;
            Ui.LabelAt(row, "客服抬头", "报名/咨询", 30, Color.White, ShellCentre, new Vector2(0, -250), new Vector2(400, 60));
            var qrObject = Ui.Node(row, "二维码图图片", ShellCentre, Vector2.Zero, new Vector2(300, 300));
            var image = qrObject.AddComponent<Image>();
            // Four by three pixels of four bytes make 48 bytes; the largest value is 47 * 5 = 235,
            // so the cast to byte loses nothing.
            var pixels = new byte[4 * 3 * 4];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 5);
            image.Sprite = new Texture2D(4, 3, pixels);
            var tip = Ui.Node(row, "提示已保存", ShellCentre, new Vector2(0, 250), new Vector2(300, 60));
            var saver = qrObject.AddComponent<Texture2DCopySave>();
            saver.kfimage = image;
            saver.提示已保存 = tip;
            saver.Folder = folder;
            rig.Input.Frame();
            Assert.False(tip.ActiveSelf);
            var at = UiRig.Centre(qrObject.Transform);

            // The release after 0.8 s must cancel the hold: a timer left running would pass one
            // second during the following wait and write a file.
            rig.Input.Press(at);
            rig.Seconds(0.8);
            rig.Input.Release(at);
            rig.Seconds(1);
            Assert.Empty(Directory.GetFiles(folder));

            // Three seconds is several times the required hold, yet the press may write just one
            // file.
            rig.Input.Press(at);
            rig.Seconds(3);
            var first = Assert.Single(Directory.GetFiles(folder));
            Assert.Equal("Lumivar_报名_咨询.png", Path.GetFileName(first));
            Assert.True(PngSize.TryRead(first, out var w, out var h));
            Assert.Equal((4, 3), (w, h));
            rig.Input.Release(at);
            Assert.Contains("保存地址：" + first, rig.Log.Lines);

            var before = File.ReadAllBytes(first);
            rig.Input.Press(at);
            rig.Seconds(1.1);
            rig.Input.Release(at);
            // Directory listings have no guaranteed order, hence the sort. In ordinal order the
            // space before "(2)" precedes the dot of ".png", so the numbered file comes first.
            var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(new List<string> { "Lumivar_报名_咨询 (2).png", "Lumivar_报名_咨询.png" }, files);
            Assert.Equal(before, File.ReadAllBytes(first));
            Assert.True(tip.ActiveSelf);
            // The tip appeared during the last press, so 3.1 s after the release its three seconds
            // are over.
            rig.Seconds(3.1);
            Assert.False(tip.ActiveSelf);
        }
        finally
        {
            // Runs after a failed assertion too, so that no test pictures stay on the disk.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// $HOME is replaced by the given home folder and an absolute path is taken as it is. The
    /// result is null when the entry names the home folder itself, is relative, or is missing from
    /// the file.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/图片\"", "{home}/图片")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"{elsewhere}/pics\"", "{elsewhere}/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"relative\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_folder_comes_from_the_user_dirs_file(string content, string? folder)
    {
        // Absolute folders of this machine's temporary folder stand in for the user's home and another disk.
        var home = Path.Combine(Path.GetTempPath(), "lumivar-home");
        var elsewhere = Path.Combine(Path.GetTempPath(), "lumivar-disk");
        // Attribute arguments must be constants, so the machine's real folders are filled in here,
        // in the file content and in the expected path alike.
        string Fill(string text) => text.Replace("{home}", home, StringComparison.Ordinal).Replace("{elsewhere}", elsewhere, StringComparison.Ordinal);
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, Fill(content));
            Assert.Equal(folder is null ? null : Fill(folder), PicturesFolder.FromUserDirs(file, home));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The upper limit is two fifths of the 1170-pixel screen: 1170 * 0.4 = 468. Dragging to 0 or
    /// 100 therefore ends at 260, dragging to 1100 ends at 468, and 400 lies between the limits and
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 260)]
    [InlineData(100, 260)]
    [InlineData(400, 400)]
    [InlineData(1100, 468)]
    public void The_map_handle_stays_between_260_and_two_fifths_of_the_screen(float dragToX, float handleX)
    {
        using var rig = new UiRig();
        var panel = Ui.Node(rig.Root, "线路图容器", new Vector2(0, 0.5f), new Vector2(300, 0), new Vector2(600, 500)).Transform;
        var shown = Ui.Node(rig.Root, "容器表现显示Obj", new Vector2(0, 0.5f), new Vector2(640, 0), new Vector2(10, 10)).Transform;
        var handleObject = Ui.Node(rig.Root, "Handle", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(80, 160));
        // The object stays inactive until both references are set, so the component is not
        // activated with empty fields.
        handleObject.SetActive(false);
        handleObject.AddComponent<Panel>().Color = Color.White;
        var handle = handleObject.AddComponent<DraggableButton>();
        handle.线路图容器 = panel;
        handle.容器表现显示Obj = shown;
        handleObject.SetActive(true);
        rig.Input.Frame();
        // The handle was laid out at 100 units, which is 50 pixels; it stands at 320 because it
        // takes its place from the display object at 640 units.
        Assert.Equal(320, handle.Transform.Position.X, 1);

        var from = UiRig.Centre(handle.Transform);
        rig.Input.Drag(from, new Vector2(dragToX, from.Y), steps: 12);
        rig.Input.Frame();
        Assert.Equal(handleX, handle.Transform.Position.X, 1);
        Assert.Equal(from.Y, handle.Transform.Position.Y, 1);
        // The panel's width is the handle's position in canvas units (the canvas is at half scale).
        Assert.Equal(handleX * 2, panel.SizeDelta.X, 1);
    }

    /// <summary>
    /// The dictionary holds one entry for each enum value, and the started clips carry the enum
    /// names. RecordingAudio keeps the order in which they start, so two calls in a row must leave
    /// two names.
    /// </summary>
    [Fact]
    public void The_sound_table_plays_its_clips_over_each_other_and_a_kind_without_one_plays_nothing()
    {
        using var rig = new UiRig();
        var sounds = SoundsManager.Instance!;
        rig.Input.Frame();
        Assert.Equal(Enum.GetValues<按钮音效>().Length, sounds.枚举对应音效字典.Count);
        sounds.PlayAudioClip(按钮音效.关闭声);
        sounds.PlayAudioClip(按钮音效.答题正确);
        Assert.Equal(["关闭声", "答题正确"], rig.Audio.Played);
        Assert.Equal(SoundsManager.Volume, sounds.m_voiceUI!.Volume);

        // With its entry removed the kind has no clip. The call must pass quietly, and the count
        // stays at two.
        sounds.枚举对应音效字典.Remove(按钮音效.提示声);
        sounds.PlayAudioClip(按钮音效.提示声);
        Assert.Equal(2, rig.Audio.Played.Count);

        var button = Ui.Button(rig.Root, "Button", "好", ShellCentre, Vector2.Zero, new Vector2(200, 100));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var sound = button.AddComponent<UIElementSound>();
        rig.Tap(button);
        Assert.Equal((1, "鼠标点击效果"), (clicked, rig.Audio.Played[^1]));
        // Turning the sound off must leave the click itself alone: clicks rise to two while the
        // started clips stay at three.
        sound.enableClickSound = false;
        rig.Tap(button);
        Assert.Equal((2, 3), (clicked, rig.Audio.Played.Count));
    }

    /// <summary>
    /// The listeners append to one shared list, so the order across the button and its handler can
    /// be compared as a whole. The release is reported before the click it causes.
    /// </summary>
    [Fact]
    public void The_button_handler_reports_after_the_button_and_the_dropdown_opens_before_it_tells()
    {
        using var rig = new UiRig();
        var order = new List<string>();
        var button = Ui.Button(rig.Root, "Button", "按住", ShellCentre, new Vector2(-300, 0), new Vector2(200, 100));
        button.OnClick.AddListener(() => order.Add("click"));
        var handler = button.AddComponent<ButtonHandler>();
        handler.onButtonDown.AddListener(() => order.Add("down"));
        handler.onButtonUp.AddListener(() => order.Add("up"));
        handler.onButtonEnter.AddListener(() => order.Add("enter"));
        handler.onButtonExit.AddListener(() => order.Add("exit"));
        var at = UiRig.Centre(button.Transform);
        rig.Input.MoveTo(at);
        rig.Input.Frame();
        rig.Input.Press(at);
        rig.Input.Frame();
        Assert.Equal(SelectionState.Pressed, button.State);
        rig.Input.Release(at);
        rig.Input.Frame();
        // Moving 400 pixels leaves the button, which is only 100 by 50 pixels on the screen, and
        // so triggers the exit event.
        rig.Input.MoveTo(at + new Vector2(0, 400));
        rig.Input.Frame();
        Assert.Equal(["enter", "down", "up", "click", "exit"], order);

        var list = DefaultControls.CreateDropdown(rig.Root, new Vector2(400, 80), ["一号线", "二号线"]);
        list.Transform.AnchoredPosition = new Vector2(300, 0);
        var reporter = list.AddComponent<DropdownNewMgr>();
        var expandedWhenTold = new List<bool>();
        // The listener stores the state at the moment of the call; checking after the tap could
        // not show which came first.
        reporter.OnPointerClickEvent.AddListener(() => expandedWhenTold.Add(list.IsExpanded));
        rig.Tap(list);
        Assert.Equal([true], expandedWhenTold);
        // The component logs this text on a click, and the match is exact, spaces included.
        Assert.Contains("  a a  a a", rig.Log.Lines);
    }

    [Fact]
    public void The_switch_icon_the_looping_animation_and_the_waypoint_mover_follow_their_element()
    {
        using var rig = new UiRig();
        var toggle = Ui.Switch(rig.Root, "Switch", "声音", ShellCentre, new Vector2(0, 300));
        var background = Ui.Node(toggle.Transform, "Background", ShellCentre, Vector2.Zero, new Vector2(10, 10));
        var check = Ui.Node(toggle.Transform, "Checkmark", ShellCentre, Vector2.Zero, new Vector2(10, 10));
        var icons = toggle.AddComponent<ToggleStutaIconMgr>();
        icons.Background = background;
        icons.Checkmark = check;
        // Off shows the background and on shows the checkmark; the two are never visible together.
        toggle.IsOn = false;
        rig.Input.Frame();
        Assert.Equal((true, false), (background.ActiveSelf, check.ActiveSelf));
        rig.Tap(toggle);
        Assert.Equal((false, true), (background.ActiveSelf, check.ActiveSelf));

        var spinner = Ui.Node(rig.Root, "Spinner", ShellCentre, Vector2.Zero, new Vector2(40, 40));
        var loop = spinner.AddComponent<AnimationLoop>();
        // A delegate rather than a finished tween, because each run has to read the current
        // position and move ten units on from there.
        loop.animations = () => rig.Game.Tweens.LocalMove(spinner.Transform, spinner.Transform.LocalPosition + new Vector2(10, 0), 0.5f);
        rig.Seconds(1.6);
        // Runs of 0.5 s start at about 0, 0.5, 1.0 and 1.5 s, so the fourth is under way at 1.6 s.
        Assert.Equal(4, loop.Runs);

        var mover = Ui.Node(rig.Root, "Mover", new Vector2(0, 0), new Vector2(50, 50), new Vector2(20, 20));
        var a = Ui.Node(rig.Root, "A", new Vector2(0, 0), new Vector2(150, 50), Vector2.One).Transform;
        var b = Ui.Node(rig.Root, "B", new Vector2(0, 0), new Vector2(150, 250), Vector2.One).Transform;
        var path = mover.AddComponent<UIElementPath>();
        path.path.AddRange([a, b]);
        path.speed = 100;
        // The speed is in screen pixels per second: the mover starts at x = 25, covers 25 pixels
        // in 0.25 s and stands near 50, short of waypoint A at 75.
        rig.Seconds(0.25);
        Assert.Equal(0, path.currentWaypoint);
        Assert.InRange(mover.Transform.Position.X, 45, 55);
        // The remaining 25 pixels to A and 100 to B take about 1.25 s. The index then equals the
        // number of waypoints, which marks the end of the path, and the mover rests exactly on B.
        rig.Seconds(3);
        Assert.Equal(2, path.currentWaypoint);
        Assert.Equal(b.Position, mover.Transform.Position);
    }
}
