using System.Numerics;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// The lighting exam's picture: a night street seen from the driver's seat, the car in front, the school's board,
/// our bonnet and the dashboard strip, lit by whichever of the car's lamps the light channels switch on. The blink
/// phase of the turn signals and hazard lamps comes from outside, so the picture flashes with the ticking.
/// It fills its rect; a wider rect shows more of the roadside.
/// </summary>
public sealed class LightingStreetView : Graphic, IDrawable
{
    /// <summary>The line under the school's name on its board.</summary>
    public const string BoardSlogan = "文明驾驶  安全出行";

    private readonly LightingTopicData lights = new();
    private readonly SoftGlow glow = new();
    private Text schoolName = null!;
    private Text slogan = null!;

    /// <summary>True in the half of the blink period when the turn signals and hazard lamps are lit.</summary>
    public bool BlinkOn { get; set; }

    /// <summary>The driving school's name on the roadside board, shown as written.</summary>
    public string SchoolName { get; set; } = "";

    /// <summary>The school's logo picture for the board; a drawn badge stands in while there is none.</summary>
    public Texture2D? Logo { get; set; }

    /// <summary>The lamps lit now.</summary>
    public LightingLook Look => LightingLook.From(lights, BlinkOn);

    /// <summary>Where the parts of the picture are in the current rect.</summary>
    public StreetLayout Layout => StreetLayout.For(Transform.Rect);

    /// <summary>Takes the six light channels of <paramref name="state"/> (a copy: later changes to it show only when set again) and the blink phase.</summary>
    public void SetLights(LightingTopicData state, bool blinkOn)
    {
        lights.turnsignalStatus = state.turnsignalStatus;
        lights.lightStatusfarORnear = state.lightStatusfarORnear;
        lights.alternate = state.alternate;
        lights.lamppanelStatus = state.lamppanelStatus;
        lights.foglightStatus = state.foglightStatus;
        lights.doubleflashStatus = state.doubleflashStatus;
        BlinkOn = blinkOn;
    }

    protected override void Awake()
    {
        RaycastTarget = false;
        schoolName = Label("SchoolName", Color.White, bold: true);
        slogan = Label("Slogan", new Color(0.96f, 0.8f, 0.36f), bold: false);
        slogan.Value = BoardSlogan;
    }

    // The board's texts follow the rect: placed and sized here, before the frame is drawn.
    protected override void LateUpdate()
    {
        var layout = Layout;
        schoolName.Value = SchoolName;
        Place(schoolName, layout.SchoolName, 0.6f);
        Place(slogan, layout.Slogan, 0.62f);
    }

    public void Populate(DrawList list)
    {
        var layout = Layout;
        var look = Look;
        var light = new StreetLighting(look);
        list.PushClip(CanvasRenderer.ScreenBounds(layout.Bounds, list.Matrix));
        NightBackdrop.Draw(list, layout, glow);
        StreetGround.Draw(list, layout, light, glow);
        StreetProps.Draw(list, layout, light, glow, Logo);
        BonnetPainter.Draw(list, layout, look, glow);
        DashboardPainter.Draw(list, layout, look);
        list.PopClip();
    }

    private Text Label(string name, Color colour, bool bold)
    {
        var go = GameObject.Create(name, Transform);
        go.Transform.AnchorMin = Vector2.Zero;
        go.Transform.AnchorMax = Vector2.Zero;
        go.Transform.Pivot = Vector2.Zero;
        var text = go.AddComponent<Text>();
        text.SetLiteral("");
        text.Color = colour;
        text.Bold = bold;
        text.Wrap = false;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        return text;
    }

    // A long name shrinks to the board's width instead of running off it.
    private void Place(Text text, Rect box, float heightShare)
    {
        var t = text.Transform;
        t.AnchoredPosition = box.Min - Transform.Rect.Min;
        t.SizeDelta = box.Size;
        text.FontSize = MathF.Max(1, box.Height * heightShare);
        if (text.Value.Length == 0) return;
        var width = text.Layout(0).Size.X;
        if (width > box.Width) text.FontSize = MathF.Max(1, text.FontSize * box.Width / width);
    }
}
