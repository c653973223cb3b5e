using Lumivar.App.UI;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

/// <summary>One row of a score-sheet block: the block title (first row only), the fault, when it happened, the points.</summary>
public sealed class DeductionRow : Behaviour
{
    public Text subject = null!;
    public Text text = null!;
    public Text time = null!;
    public Text Score = null!;

    public void Set(string fault, int points, double? videoTime)
    {
        subject.GameObject.SetActive(false);
        text.SetLiteral(fault);
        Score.SetLiteral(points.ToString(System.Globalization.CultureInfo.InvariantCulture));
        time.SetLiteral(videoTime is { } t ? VideoTimeText.Format(t) : "");
    }

    public void ShowSubject(string title)
    {
        subject.SetLiteral(title);
        subject.GameObject.SetActive(true);
    }
}
