using System.Globalization;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

/// <summary>
/// Shows each fault as it is queued, for a few seconds: the item, the reason and the points, so a learner without
/// sound (switched off, or no sound device) sees what the examiner says. The newest fault is on the first row;
/// once a drive, without a sound device, the first row says so.
/// </summary>
public sealed class FaultBanner : Behaviour
{
    public const float Seconds = 5;
    public const string NoSoundText = "没有可用的声音设备：听不到考官语音，扣分显示在这里";

    /// <summary>The rows, top first; each is a panel whose child "Text" holds the line.</summary>
    public GameObject[] rows = [];

    private readonly List<(string Text, double Until)> shown = new();

    /// <summary>The lines shown now, newest first.</summary>
    public IReadOnlyList<string> Lines => shown.Select(s => s.Text).ToList();

    /// <summary>"人行横道：未按规定点刹　扣100分".</summary>
    public static string Line(ExamData item, AudioClipType clip)
    {
        var points = FaultPrompt.Points(clip);
        var reason = FaultPrompt.Display(FaultPrompt.Description(clip));
        return points > 0 ? $"{item.subjectTpye}：{reason}　扣{points.ToString(CultureInfo.InvariantCulture)}分" : $"{item.subjectTpye}：{reason}";
    }

    public void Show(string text, float seconds = Seconds)
    {
        shown.Insert(0, (text, Time.FrameTime + seconds));
        Refresh();
    }

    protected override void Start()
    {
        if (World.Audio is { CanPlay: false }) Show(NoSoundText, 10);
        Refresh();
    }

    protected override void Update()
    {
        // A plain loop: a predicate capturing the clock would allocate every frame.
        var removed = false;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].Until > Time.FrameTime) continue;
            shown.RemoveAt(i);
            removed = true;
        }
        if (removed) Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var on = i < shown.Count;
            if (on) rows[i].Transform.Find("Text")!.GameObject.GetComponent<Text>()!.SetLiteral(shown[i].Text);
            if (rows[i].ActiveSelf != on) rows[i].SetActive(on);
        }
    }
}
