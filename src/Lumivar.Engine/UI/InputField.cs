using System.Numerics;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Input;
using Lumivar.Engine.Rendering;

namespace Lumivar.Engine.UI;

/// <summary>
/// A one-line text input. It takes the keyboard while the event system has it selected (a press on it selects
/// it, a press elsewhere deselects it): typed text (any script, from the input method) goes in at the caret,
/// Backspace and Delete remove, the arrows, Home and End move the caret, Ctrl+V pastes. Enter or losing the
/// selection ends editing (<see cref="OnEndEdit"/>); Escape restores the text from when editing began and ends.
/// What users type is always shown literally.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler, IDrawable
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string text = "";
    private string textAtFocus = "";
    private bool focused;
    private int caret;
    private double blinkStart;
    private Key repeatKey;
    private double repeatAt;
    private Text? textComponent;
    private Graphic? placeholder;
    private InputContentType contentType;
    private int characterLimit;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>The label that shows the text; made one-line, clipped and literal.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is not null)
            {
                value.SupportRichText = false;
                value.Wrap = false;
                value.ClipToRect = true;
            }
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>The text can be focused and its caret moved, but not changed by typing.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, notify: true);
        }
    }

    /// <summary>Caret blinks per second; 0 keeps it steady.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 3;
    public Color CaretColor { get; set; } = UiTheme.Accent;

    public bool IsFocused => focused;

    /// <summary>The caret as an index into <see cref="Text"/> (never inside a surrogate pair).</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Boundary(Math.Clamp(value, 0, text.Length));
            blinkStart = Now;
            UpdateScroll();
        }
    }

    private double Now => World.Time.UnscaledTime;

    /// <summary>Takes the keyboard (selects the field).</summary>
    public void ActivateInputField() => Select();

    /// <summary>Ends editing and gives up the selection.</summary>
    public void DeactivateInputField()
    {
        if (World.EventSystem.CurrentSelected == GameObject) World.EventSystem.SetSelected(null);
        else EndEdit();
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = InputFilter.Filter(contentType, "", 0, value ?? "", characterLimit);
        if (filtered == text) return;
        text = filtered;
        caret = Math.Min(caret, text.Length);
        caret = Boundary(caret);
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    private int Boundary(int i) => i > 0 && i < text.Length && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1]) ? i - 1 : i;

    protected override void Start() => Refresh();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (!IsInteractable()) return;
        focused = true;
        textAtFocus = text;
        caret = text.Length;
        blinkStart = Now;
        Refresh();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (focused) DeactivateInputField();
    }

    private void EndEdit()
    {
        if (!focused) return;
        focused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!focused || textComponent is null) return;
        if (!textComponent.Transform.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var x = local.X - LineStartX();
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i > 0 && i < text.Length && char.IsLowSurrogate(text[i])) continue;
            var d = Math.Abs(PrefixWidth(i) - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        CaretPosition = best;
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = World.Input;
        eventData.Use();
        if (!ReadOnly && input.InputString.Length > 0) Insert(input.InputString);
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (!ReadOnly && control && input.GetKeyDown(Key.V)) Insert(World.Platform.ClipboardText ?? "");
        if (!ReadOnly && Repeats(input, Key.Backspace)) DeleteBack();
        if (!ReadOnly && Repeats(input, Key.Delete)) DeleteForward();
        if (Repeats(input, Key.Left)) CaretPosition = caret - 1;
        if (Repeats(input, Key.Right)) CaretPosition = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? caret + 2 : caret + 1;
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = text.Length;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            SetText(textAtFocus, notify: true);
            DeactivateInputField();
        }
    }

    /// <summary>True on the frame a key goes down and, while it is held, at the key-repeat rate.</summary>
    private bool Repeats(InputState input, Key key)
    {
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = Now + RepeatDelay;
            return true;
        }
        if (repeatKey != key || !input.GetKey(key) || Now < repeatAt) return false;
        repeatAt += RepeatInterval;
        return true;
    }

    private void Insert(string typed)
    {
        var accepted = InputFilter.Filter(contentType, text, caret, typed, characterLimit);
        if (accepted.Length == 0) return;
        text = text.Insert(caret, accepted);
        caret += accepted.Length;
        blinkStart = Now;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    private void DeleteBack()
    {
        if (caret == 0) return;
        var n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
        text = text.Remove(caret - n, n);
        caret -= n;
        blinkStart = Now;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    private void DeleteForward()
    {
        if (caret >= text.Length) return;
        var n = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
        text = text.Remove(caret, n);
        blinkStart = Now;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        if (textComponent is not null) textComponent.Value = text;
        if (placeholder is not null) placeholder.Enabled = text.Length == 0;
        UpdateScroll();
    }

    private float PrefixWidth(int index) =>
        index <= 0 || textComponent is null ? 0 : World.Text.Measure(text[..index], textComponent.FontSize, textComponent.Bold).X;

    /// <summary>Where the text's first character is drawn, in the label's space.</summary>
    private float LineStartX()
    {
        var t = textComponent!;
        var r = t.Transform.Rect;
        var width = PrefixWidth(text.Length);
        return r.XMin + (r.Width - width) * t.Alignment.Horizontal() - t.ScrollOffset;
    }

    /// <summary>Keeps the caret inside the label while the text is wider than it.</summary>
    private void UpdateScroll()
    {
        if (textComponent is null || GameObject is null) return;
        var r = textComponent.Transform.Rect;
        var full = PrefixWidth(text.Length);
        if (full <= r.Width)
        {
            textComponent.ScrollOffset = 0;
            return;
        }
        // Scrolling is measured from the left edge, whatever the alignment.
        var align = (r.Width - full) * textComponent.Alignment.Horizontal();
        var scroll = textComponent.ScrollOffset + align;
        var caretX = PrefixWidth(caret);
        if (caretX - scroll > r.Width) scroll = caretX - r.Width;
        if (caretX - scroll < 0) scroll = caretX;
        scroll = Math.Clamp(scroll, 0, full - r.Width);
        textComponent.ScrollOffset = scroll - align;
    }

    public void Populate(DrawList list)
    {
        if (!CaretVisible || textComponent is null || !textComponent.IsActiveAndEnabled) return;
        var t = textComponent;
        var r = t.Transform.Rect;
        var lineHeight = World.Text.Measure("A", t.FontSize, t.Bold).Y;
        var top = r.YMax - (r.Height - lineHeight) * t.Alignment.FromTop();
        var x = LineStartX() + PrefixWidth(caret);
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var toSelf)) return;
        var m = t.Transform.LocalToWorld * toSelf;
        var a = Vector2.Transform(new Vector2(x, top - lineHeight * 0.1f), m);
        var b = Vector2.Transform(new Vector2(x, top - lineHeight * 0.9f), m);
        list.Line(a, b, CaretWidth, CaretColor);
    }

    /// <summary>True while the caret is drawn (blinking on the game's unscaled clock).</summary>
    public bool CaretVisible => focused && !ReadOnly && (CaretBlinkRate <= 0 || (Now - blinkStart) * CaretBlinkRate % 1 < 0.5);
}
