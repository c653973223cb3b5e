using System.Numerics;
using Lumivar.Engine.Mathx;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// The view's picture laid out in its rect: the street's camera, the bonnet and its lamp corners, the dashboard
/// strip with its symbols, the car in front and the school's board. Everything scales with the rect's height, so a
/// wider screen shows more of the roadside.
/// </summary>
public sealed class StreetLayout
{
    private StreetLayout(Rect bounds)
    {
        Bounds = bounds;
        var h = bounds.Height;
        Unit = h;
        var cx = bounds.Center.X;
        Camera = new StreetCamera(new Vector2(cx, bounds.YMin + 0.6f * h), 1.7f * h, StreetPlan.EyeHeight);
        DashboardTop = bounds.YMin + 0.115f * h;
        BonnetCentreX = cx + 0.06f * h;
        BonnetCrestY = bounds.YMin + 0.205f * h;
        BonnetCornerLeft = new Vector2(BonnetCentreX - 0.74f * h, bounds.YMin + 0.165f * h);
        BonnetCornerRight = new Vector2(BonnetCentreX + 0.74f * h, bounds.YMin + 0.165f * h);
        Cluster = new Rect(cx - 0.56f * h, bounds.YMin - 0.02f * h, 1.12f * h, 0.165f * h);
        var size = 0.05f * h;
        var boxes = new Dictionary<DashboardTelltale, Rect>();
        foreach (var t in Enum.GetValues<DashboardTelltale>())
        {
            var x = cx + ((int)t - 3) * 0.068f * h;
            boxes[t] = new Rect(x - size / 2, bounds.YMin + 0.062f * h - size / 2, size, size);
        }
        Telltales = boxes;
        var half = StreetPlan.LeadCarWidth / 2;
        LeadCar = Rect.FromMinMax(Camera.Project(StreetPlan.LaneCentre - half, 0, StreetPlan.LeadCarZ),
            Camera.Project(StreetPlan.LaneCentre + half, StreetPlan.LeadCarHeight, StreetPlan.LeadCarZ));
        Board = Rect.FromMinMax(Camera.Project(StreetPlan.BoardLeft, StreetPlan.BoardBottom, StreetPlan.BoardZ),
            Camera.Project(StreetPlan.BoardRight, StreetPlan.BoardTop, StreetPlan.BoardZ));
        var pad = Board.Height * 0.12f;
        var logo = Board.Height - 2 * pad;
        Logo = new Rect(Board.XMin + pad * 1.2f, Board.YMin + pad, logo, logo);
        var textLeft = Logo.XMax + pad;
        var textWidth = Board.XMax - pad - textLeft;
        SchoolName = new Rect(textLeft, Board.YMin + Board.Height * 0.42f, textWidth, Board.Height * 0.42f);
        Slogan = new Rect(textLeft, Board.YMin + pad * 0.8f, textWidth, Board.Height * 0.26f);
    }

    public static StreetLayout For(Rect bounds) => new(bounds);

    public Rect Bounds { get; }

    /// <summary>The rect's height: the length every part of the picture is measured in.</summary>
    public float Unit { get; }

    public StreetCamera Camera { get; }
    public float DashboardTop { get; }
    public float BonnetCentreX { get; }
    public float BonnetCrestY { get; }
    public Vector2 BonnetCornerLeft { get; }
    public Vector2 BonnetCornerRight { get; }

    /// <summary>The instrument cluster in the middle of the dashboard strip.</summary>
    public Rect Cluster { get; }

    public IReadOnlyDictionary<DashboardTelltale, Rect> Telltales { get; }

    /// <summary>The rear of the car in front.</summary>
    public Rect LeadCar { get; }

    public Rect Board { get; }
    public Rect Logo { get; }
    public Rect SchoolName { get; }
    public Rect Slogan { get; }
}
