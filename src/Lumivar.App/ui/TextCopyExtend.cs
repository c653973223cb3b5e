using Lumivar.Engine.Core;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>
/// A "label：value" text with a copy button: the button puts the value on the clipboard and shows the tip for
/// 3 seconds. A text without a colon copies nothing but still shows the tip.
/// </summary>
public sealed class TextCopyExtend : Behaviour
{
    public const float TipSeconds = 3;

    private Routine? tipRoutine;

    public Button? copyBtn { get; set; }
    public GameObject? 提示复制成功 { get; set; }
    public Text? curtext { get; private set; }

    // Set up on the first frame, so a layout may wire the button and the tip after adding the component.
    protected override void Start()
    {
        curtext = GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
        提示复制成功?.SetActive(false);
        copyBtn?.OnClick.AddListener(Copy);
    }

    protected override void OnDestroy() => copyBtn?.OnClick.RemoveListener(Copy);

    /// <summary>The value after the first full-width colon, else after the first ":", up to the next one; none without a colon.</summary>
    public static string? ValueOf(string text)
    {
        var separator = text.Contains('：', StringComparison.Ordinal) ? '：' : text.Contains(':', StringComparison.Ordinal) ? ':' : '\0';
        return separator == '\0' ? null : text.Split(separator)[1];
    }

    private void Copy()
    {
        提示复制成功?.SetActive(true);
        if (ValueOf(curtext?.PlainText ?? "") is { } value) World.Platform.ClipboardText = value;
        StopCoroutine(tipRoutine);
        tipRoutine = StartCoroutine(HideTip());
    }

    private IEnumerator<object?> HideTip()
    {
        yield return new WaitForSeconds(TipSeconds);
        提示复制成功?.SetActive(false);
    }
}
