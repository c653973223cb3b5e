using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;

namespace Lumivar.Platform.Window;

/// <summary>
/// Reads raylib's input once per frame into the game's raw input queue. The mouse is pointer 0. Keys come from
/// raylib's press queue as well as the held state, so a key pressed and released within one frame is not lost;
/// nor is such a click: the buttons are heard as GLFW reports them (<see cref="GlfwMouseHook"/>), or, where that
/// cannot be done, read once a frame (<see cref="MouseButtonTracker"/>).
/// Screen positions are turned from raylib's y-down into the engine's y-up.
/// </summary>
public sealed class RaylibInput
{
    private readonly InputQueue queue;
    private readonly HashSet<KeyboardKey> held = new();
    private static readonly (MouseButton, Key)[] OtherButtons = [(MouseButton.Right, Key.MouseRight), (MouseButton.Middle, Key.MouseMiddle)];
    private readonly HashSet<Key> otherDown = new();
    private readonly List<KeyboardKey> released = new();
    private readonly System.Text.StringBuilder text = new();
    private readonly MouseButtonTracker mouse;
    private readonly MouseEventTranslator? heard;
    private readonly List<NativeMouseEvent> buttonChanges = new();
    private Vector2 lastMouse = new(float.NaN);
    private Vector2 lastWindowSize;

    /// <summary>Made after the window is open, on its thread.</summary>
    /// <param name="log">Told in one line when clicks cannot be heard as they happen.</param>
    public RaylibInput(InputQueue queue, Logger? log = null)
    {
        this.queue = queue;
        mouse = new MouseButtonTracker(queue);
        if (GlfwMouseHook.TryInstall(out var whyNot)) heard = new MouseEventTranslator(queue);
        else log?.LogWarning($"mouse: buttons are read once a frame, so a click shorter than a frame can be lost ({whyNot})");
    }

    /// <summary>True when every button change is heard as it happens, not only the state once a frame.</summary>
    public bool HearsEveryClick => heard is not null;

    /// <summary>SDL-style gamepad mapping text to hand to raylib when it changes; none means raylib's own.</summary>
    public Func<string?>? GamepadMappings { get; set; }

    public void Poll(int screenHeight)
    {
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (!KeyMap.FromRaylib.TryGetValue(key, out var mapped)) continue;
            if (held.Contains(key))
            {
                // Released and pressed again since the last frame.
                queue.Push(new KeyEvent(mapped, false));
            }
            queue.Push(new KeyEvent(mapped, true));
            held.Add(key);
        }
        // Scratch lists kept between frames: polling allocates nothing while nothing happens.
        released.Clear();
        foreach (var key in held)
            if (!Raylib.IsKeyDown(key)) released.Add(key);
        foreach (var key in released)
        {
            held.Remove(key);
            if (KeyMap.FromRaylib.TryGetValue(key, out var mapped)) queue.Push(new KeyEvent(mapped, false));
        }

        text.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            text.Append(char.ConvertFromUtf32(c));
        if (text.Length > 0) queue.Push(new TextEvent(text.ToString()));

        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, screenHeight - m.Y);
        if (heard is not null)
        {
            lastWindowSize = new Vector2(Raylib.GetScreenWidth(), screenHeight);
            GlfwMouseHook.TakeAll(buttonChanges);
            heard.Translate(buttonChanges, m, lastWindowSize);
        }
        else PollButtons(pos);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) queue.Push(new ScrollEvent(pos, wheel));
        PollGamepads();
    }

    private void PollButtons(Vector2 pos)
    {
        if (pos != lastMouse) queue.Push(new PointerMoveEvent(0, pos));
        lastMouse = pos;
        mouse.Update(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), pos);
        foreach (var (button, key) in OtherButtons)
        {
            var isDown = Raylib.IsMouseButtonDown(button);
            if (isDown == otherDown.Contains(key)) continue;
            if (isDown) otherDown.Add(key);
            else otherDown.Remove(key);
            queue.Push(new KeyEvent(key, isDown));
        }
    }

    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private readonly Dictionary<string, float> lastControllerValues = new(StringComparer.Ordinal);

    // A wheel or pedal set is read every frame: each control's name is made once.
    private readonly Dictionary<(int, string, int), string> controlNames = new();

    private string ControlName(int pad, string kind, int index)
    {
        if (!controlNames.TryGetValue((pad, kind, index), out var name))
        {
            name = string.Create(CultureInfo.InvariantCulture, $"gamepad{pad}.{kind}{index}");
            controlNames[(pad, kind, index)] = name;
        }
        return name;
    }
    private string? appliedMappings;

    /// <summary>
    /// Game controllers, steering wheels and pedal sets: every axis and button of up to four devices as
    /// "gamepad{n}.axis{i}" and "gamepad{n}.button{i}" (0 or 1), sent when it changes. The driving settings can
    /// describe devices the library does not know with mapping lines.
    /// </summary>
    private void PollGamepads()
    {
        ApplyGamepadMappings();
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var axes = Raylib.GetGamepadAxisCount(pad);
            for (var a = 0; a < axes; a++)
                ReportController(ControlName(pad, "axis", a), Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)a));
            foreach (var button in Buttons)
            {
                if (button == GamepadButton.Unknown) continue;
                ReportController(ControlName(pad, "button", (int)button), Raylib.IsGamepadButtonDown(pad, button) ? 1 : 0);
            }
        }
    }

    private void ReportController(string name, float value)
    {
        if (lastControllerValues.TryGetValue(name, out var before) && MathF.Abs(before - value) < 0.002f) return;
        lastControllerValues[name] = value;
        queue.Push(new AxisEvent(name, value));
    }

    private void ApplyGamepadMappings()
    {
        var mappings = GamepadMappings?.Invoke();
        if (string.IsNullOrWhiteSpace(mappings) || mappings == appliedMappings) return;
        appliedMappings = mappings;
        Raylib.SetGamepadMappings(mappings);
    }

    /// <summary>Lets go of everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var key in held)
            if (KeyMap.FromRaylib.TryGetValue(key, out var mapped)) queue.Push(new KeyEvent(mapped, false));
        held.Clear();
        if (heard is not null)
        {
            // Changes heard before the focus went still count, then whatever is held is let go.
            GlfwMouseHook.TakeAll(buttonChanges);
            heard.Translate(buttonChanges, Raylib.GetMousePosition(), lastWindowSize);
            heard.Cancel();
        }
        mouse.Cancel();
        foreach (var key in otherDown) queue.Push(new KeyEvent(key, false));
        otherDown.Clear();
    }
}
