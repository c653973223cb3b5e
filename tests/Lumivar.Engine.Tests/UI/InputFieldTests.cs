/*
 * Checks a text field by focusing it with a tap, sending it typed text and keys, and reading its
 * text, events and drawn commands. The constructor attaches listeners that record each changed
 * text and each finished edit, so tests can check how often something was raised as well as its
 * value. Focus comes before typing, because an unfocused field ignores the keyboard. Key repeat
 * and caret blinking depend on time, so those tests move the game clock with Wait.
 */
using System.Numerics;
using Lumivar.Engine.Input;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly InputDriver input;
    private readonly InputField field;
    private readonly List<string> changes = new();
    private readonly List<string> ends = new();

    public InputFieldTests()
    {
        input = rig.Input;
        field = rig.At(DefaultControls.CreateInputField(rig.Canvas, new Vector2(600, 80), "请输入手机号"), 800, 600);
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Taps the field as a user would and fails at once if it did not take focus, since typing
    /// afterwards would go nowhere.
    /// </summary>
    private void Focus()
    {
        input.Tap(field.Transform);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Typed_Chinese_goes_in_at_the_caret_and_backspace_removes_whole_characters()
    {
        input.Type("ignored");
        Assert.Equal("", field.Text);
        Focus();
        input.Type("你好");
        // The last character is a surrogate pair, two chars in the string. One backspace must
        // remove both, or half a character would stay behind.
        input.Type("世界𠀀");
        Assert.Equal("你好世界𠀀", field.Text);
        Assert.Equal("你好世界𠀀", field.TextComponent!.Value);
        input.KeyPress(Key.Backspace);
        Assert.Equal("你好世界", field.Text);
        // Two steps left put the caret between 好 and 世. The typed character goes in there, and
        // Delete then removes 世, the one after the caret.
        input.KeyPress(Key.Left);
        input.KeyPress(Key.Left);
        input.Type("的");
        input.KeyPress(Key.Delete);
        Assert.Equal("你好的界", field.Text);
        // One event is raised for each piece of typing or deleting, not for each character. Caret
        // moves and the text typed before focus raise none.
        Assert.Equal(new[] { "你好", "你好世界𠀀", "你好世界", "你好的世界", "你好的界" }, changes);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_delay()
    {
        Focus();
        input.Type("abcdefghij");
        input.KeyDown(Key.Backspace);
        input.Frame();
        Assert.Equal("abcdefghi", field.Text);
        // After 0.4 seconds the key is still within its delay, so only the first press has
        // counted. The further 0.25 seconds must bring at least two repeats, from 9 letters down
        // to 7 or fewer.
        input.Wait(0.4);
        Assert.Equal("abcdefghi", field.Text);
        input.Wait(0.25);
        Assert.True(field.Text.Length < 8);
        input.KeyUp(Key.Backspace);
        input.Frame();
        var left = field.Text;
        input.Wait(1);
        Assert.Equal(left, field.Text);
    }

    /// <summary>
    /// A limit of 0 means no limit, and otherwise whole characters are counted, so 2 keeps two
    /// surrogate pairs. Digits turns full-width digits into plain ones and drops the rest: the
    /// sample leaves 15 digits, cut to 11. A minus counts only at the start and a decimal point
    /// only once.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "科目三\t考试", "科目三考试")]
    [InlineData(InputContentType.Standard, 3, "你好世界", "你好世")]
    [InlineData(InputContentType.Standard, 2, "𠀀𠀁𠀂", "𠀀𠀁")]
    [InlineData(InputContentType.Digits, 11, "１３8-00a1380013800", "13800138001")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-3", "-123")]
    [InlineData(InputContentType.DecimalNumber, 0, "-1.2.3", "-1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "ab中c1!", "abc1")]
    public void The_content_type_and_the_limit_filter_what_is_typed(InputContentType type, int limit, string typed, string expected)
    {
        field.ContentType = type;
        field.CharacterLimit = limit;
        Focus();
        input.Type(typed);
        Assert.Equal(expected, field.Text);
        // Text set by the program is held to the same rules.
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_read_only_field_takes_focus_but_not_text()
    {
        field.ReadOnly = true;
        field.Text = "粤A12345";
        // The program may still set a read-only field's text, so the record is emptied to leave
        // only what the user's keys cause.
        changes.Clear();
        Focus();
        input.Type("x");
        input.KeyPress(Key.Backspace);
        Assert.Equal("粤A12345", field.Text);
        Assert.Empty(changes);
        Assert.False(field.CaretVisible);
    }

    public enum Ending { Enter, KeypadEnter, PressElsewhere, PressAnotherControl, Deactivate }

    [Theory]
    [InlineData(Ending.Enter)]
    [InlineData(Ending.KeypadEnter)]
    [InlineData(Ending.PressElsewhere)]
    [InlineData(Ending.PressAnotherControl)]
    [InlineData(Ending.Deactivate)]
    public void Editing_ends_once_on_enter_or_when_focus_is_lost(Ending how)
    {
        // Made in every case, so that the cases differ only in how editing ends. The tap for
        // PressElsewhere lands away from both this button and the field.
        var other = rig.At(DefaultControls.CreateButton(rig.Canvas, "other", new Vector2(200, 80)), 1600, 200);
        Focus();
        input.Type("13800138000");
        switch (how)
        {
            case Ending.Enter: input.KeyPress(Key.Enter); break;
            case Ending.KeypadEnter: input.KeyPress(Key.KeypadEnter); break;
            case Ending.PressElsewhere: input.Tap(new Vector2(1600, 900)); break;
            case Ending.PressAnotherControl: input.Tap(other.Transform); break;
            case Ending.Deactivate: field.DeactivateInputField(); input.Frame(); break;
        }
        Assert.Equal(new[] { "13800138000" }, ends);
        Assert.False(field.IsFocused);
        Assert.NotEqual(field.GameObject, rig.Game.EventSystem.CurrentSelected);
        // Keys sent after the end must not reach the field: the text stays, and this second Enter
        // must not report another end.
        input.Type("1");
        input.KeyPress(Key.Enter);
        Assert.Equal("13800138000", field.Text);
        Assert.Single(ends);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_editing()
    {
        field.Text = "张三";
        Focus();
        input.Type("丰");
        input.KeyPress(Key.Escape);
        Assert.Equal("张三", field.Text);
        // Escape also ends the edit, and listeners receive the restored text, not the one that was
        // given up.
        Assert.Equal(new[] { "张三" }, ends);
    }

    [Fact]
    public void The_placeholder_shows_only_while_empty_and_typed_markup_is_drawn_as_typed()
    {
        Assert.True(field.Placeholder!.Enabled);
        Focus();
        input.Type("<color=red>x</color>");
        Assert.False(field.Placeholder.Enabled);
        var drawn = rig.Draw().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text);
        // Comparing the whole sequence shows two things: the tags are drawn as plain characters,
        // and the placeholder is not drawn beside them.
        Assert.Equal(new[] { "<color=red>x</color>" }, drawn);
    }

    [Fact]
    public void The_caret_blinks_on_the_game_clock_and_typing_shows_it_again()
    {
        Focus();
        Assert.True(field.CaretVisible);
        // The caret is the field's only line command, so looking for a line tells whether it is
        // drawn.
        Assert.Contains(rig.Draw(), c => c.Kind == DrawKind.Line);
        // After 0.7 seconds the caret is in the hidden part of its blink. Typing starts the blink
        // again from the visible part.
        input.Wait(0.7);
        Assert.False(field.CaretVisible);
        Assert.DoesNotContain(rig.Draw(), c => c.Kind == DrawKind.Line);
        input.Type("a");
        Assert.True(field.CaretVisible);
    }

    [Fact]
    public void A_long_text_scrolls_so_the_caret_stays_inside_the_field()
    {
        Focus();
        input.Type(new string('8', 80));
        var label = field.TextComponent!;
        var caret = rig.Draw().Single(c => c.Kind == DrawKind.Line);
        // The caret's points are in its own space, so they go through the command's matrix before
        // being compared with world corners. The 0.01 on the right edge allows for rounding.
        var x = Vector2.Transform(caret.Points![0], caret.Matrix).X;
        var corners = label.Transform.GetWorldCorners();
        Assert.InRange(x, corners[0].X, corners[2].X + 0.01f);
        Assert.True(label.ScrollOffset > 0);
        // With the caret back at the start nothing needs to be scrolled away, so the offset
        // returns to 0.
        input.KeyPress(Key.Home);
        Assert.Equal(0, label.ScrollOffset, 3);
    }
}
