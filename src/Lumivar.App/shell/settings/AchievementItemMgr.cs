/*
 * Builds and fills one line of the score table. Build lays out a panel with four text cells and
 * attaches this component; Show then writes one result into those cells and can be called again,
 * so the history panel reuses its rows from page to page. The column constants and Cell are
 * internal because that panel makes its header from them, which keeps the captions over the
 * values.
 */
using System.Globalization;
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

/// <summary>One row of the score history: site and route, time, score and verdict; below 90 is a fail, in red.</summary>
public sealed class AchievementItemMgr : Behaviour
{
    /// <summary>
    /// The bound is inclusive: a score of 90 shows 合格, 89 shows 不合格.
    /// </summary>
    public const double PassScore = 90;
    public const float Height = 60;

    // Left edge and width of each column; the header uses the same.
    internal static readonly (float Left, float Width) SiteColumn = (40, 860);
    internal static readonly (float Left, float Width) TimeColumn = (920, 480);
    internal static readonly (float Left, float Width) ScoreColumn = (1420, 200);
    internal static readonly (float Left, float Width) VerdictColumn = (1640, 200);

    public Text 考场线路 { get; private set; } = null!;
    public Text 时间 { get; private set; } = null!;
    public Text 分数 { get; private set; } = null!;
    public Text 合格 { get; private set; } = null!;

    /// <summary>
    /// Needs the cells that Build sets. Only the score and the verdict take the pass or fail
    /// colour; the other two cells keep theirs.
    /// </summary>
    public void Show(Scorelistdata result)
    {
        ArgumentNullException.ThrowIfNull(result);
        考场线路.SetLiteral(result.exam_name);
        时间.SetLiteral(result.created_at);
        分数.SetLiteral(result.score.ToString("0.##", CultureInfo.InvariantCulture));
        var passed = result.score >= PassScore;
        var colour = passed ? Color.White : Palette.Danger;
        分数.Color = colour;
        合格.Color = colour;
        合格.Value = passed ? "合格" : "不合格";
    }

    /// <summary>A row across <paramref name="width"/>, its columns where the header puts its captions.</summary>
    public static AchievementItemMgr Build(RectTransform parent, string name, float y, float width, bool striped)
    {
        var row = Ui.Panel(parent, name, ShellUi.Top, new Vector2(0, y), new Vector2(width, Height), striped ? new Color(1, 1, 1, 0.05f) : Color.Clear, 12);
        row.RaycastTarget = false;
        var t = row.Transform;
        var mgr = row.AddComponent<AchievementItemMgr>();
        mgr.考场线路 = Cell(t, "考场线路", SiteColumn);
        mgr.时间 = Cell(t, "时间", TimeColumn);
        mgr.分数 = Cell(t, "分数", ScoreColumn);
        mgr.合格 = Cell(t, "合格", VerdictColumn);
        return mgr;
    }

    internal static Text Cell(RectTransform row, string name, (float Left, float Width) column, Color? colour = null)
    {
        // The x position is the column's centre, measured from the row's left edge: SiteColumn
        // (40, 860) gives 40 + 430 = 470.
        var text = Ui.LabelAt(row, name, "", 34, colour ?? Palette.TextMain, new Vector2(0, 0.5f),
            new Vector2(column.Left + column.Width / 2, 0), new Vector2(column.Width, Height), TextAnchor.MiddleLeft);
        // A long site name stays on one line and is cut at its column, so it cannot run into the
        // time.
        text.Wrap = false;
        text.ClipToRect = true;
        return text;
    }
}
