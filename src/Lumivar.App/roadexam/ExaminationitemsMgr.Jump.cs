using System.Globalization;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

// Jumping ahead to a later item, and the developer's jump to a typed video time.
public sealed partial class ExaminationitemsMgr
{
    // The list's rows are dark text on a light card: greyed rows stay readable at half strength.
    private static readonly Color 置灰颜色 = UiTheme.TextPrimary.WithAlpha(0.5f);

    /// <summary>Drop-down choice i: skip to the start of that item; everything before it is dropped unjudged.</summary>
    public void 跳转到项目(int i)
    {
        if (i < 0 || i >= 可以跳转项目.Count) return;
        if (i > 1) isjump = true;
        Debug.Log(" 名字:" + (i < 可以跳转项目名称.Count ? 可以跳转项目名称[i] : ""));
        if (!IsManual) analoginteraction.shiftgears自动档.SetActive(false);
        注销当前项目对UI的监听();
        analoginteraction.is5秒回弹 = false;
        analoginteraction.SliderresilienceMgr脚刹.Enabled = true;

        var s = 可以跳转项目[i].startTime;
        jumpTOtime = s - 1;
        记录上一次1档时间 = s - 4;
        if (Math.Abs(analoginteraction.VideoTime - s - 4) > 10) Data.RaiseVideoPlayerSeekAction();
        analoginteraction.videoPlayer.Seek(Math.Max(0, s - 4));

        检查操作 = " ";
        foreach (var hint in 引导提示()) hint?.SetActive(false);
    }

    /// <summary>Only later items can be chosen, and never the drive-off: options 0, 1 and up to the chosen one are greyed.</summary>
    private void 置灰跳转选项()
    {
        var selected = Dropdown_跳项目.Value;
        foreach (var row in Dropdown_跳项目.Items)
        {
            if (row.Index == 0) row.Checkmark.Enabled = false;
            if (row.Index > 1 && row.Index > selected) continue;
            row.Interactable = false;
            row.Label.Color = 置灰颜色;
        }
        if (selected == 0) Dropdown_跳项目.CaptionText?.SetLiteral(跳转提示);
    }

    /// <summary>The typed "m:ss" (or "m：ss") or plain seconds; the video seeks there.</summary>
    private void 测试跳转()
    {
        var text = 跳转时间输入.Text.Trim();
        if (text.Length == 0) return;
        if (!TryReadTime(text, out var seconds)) return;
        analoginteraction.videoPlayer.Seek(seconds);
    }

    internal static bool TryReadTime(string text, out double seconds)
    {
        var parts = text.Split(':', '：');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var sec))
        {
            seconds = m * 60 + sec;
            return seconds >= 0;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && double.IsFinite(seconds)) return true;
        seconds = 0;
        return false;
    }
}
