using System.Numerics;
using Lumivar.App.Lighting.Views;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Lighting;

/// <summary>A headless screen holding the night street full size on a canvas laid out for 2340 units across, as the scenes are.</summary>
internal sealed class StreetRig : IDisposable
{
    public StreetRig(int width = 1920, int height = 1080)
    {
        Game = new Game();
        Game.Screen.SetSize(width, height);
        var canvas = new GameObject(Game, "Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 2340;
        View = Ui.Stretch(canvas.Transform, "LightingStreetView").AddComponent<LightingStreetView>();
        Input = new InputDriver(Game);
        Input.Frame();
    }

    public Game Game { get; }
    public InputDriver Input { get; }
    public LightingStreetView View { get; }

    /// <summary>The view's own space to screen pixels.</summary>
    public Matrix3x2 ViewMatrix => View.Transform.LocalToWorld;

    public List<DrawnCommand> Draw(LightingTopicData lights, bool blinkOn = true)
    {
        View.SetLights(lights, blinkOn);
        Input.Frame();
        var list = new DrawList();
        CanvasRenderer.Build(Game, list);
        var drawn = new List<DrawnCommand>(list.Commands.Length);
        foreach (ref readonly var c in list.Commands) drawn.Add(DrawnCommand.From(list, c));
        return drawn;
    }

    /// <summary>The colour laid down at a point of the view's own space.</summary>
    public Color ColourAt(IReadOnlyList<DrawnCommand> commands, Vector2 local) => DrawProbe.At(commands, Vector2.Transform(local, ViewMatrix));

    /// <summary>The colour of the road surface at (x, z) metres.</summary>
    public Color Road(IReadOnlyList<DrawnCommand> commands, float x, float z) => ColourAt(commands, View.Layout.Camera.Ground(x, z));

    /// <summary>Light channels with the named operations on, each on its own channel only (no implied low beam).</summary>
    public static LightingTopicData Lights(params LightingTopicAnswer[] on)
    {
        var d = new LightingTopicData();
        foreach (var light in on)
        {
            switch (light)
            {
                case LightingTopicAnswer.远光灯: d.lightStatusfarORnear = light; break;
                case LightingTopicAnswer.远近光交替: d.alternate = light; break;
                case LightingTopicAnswer.雾灯: d.foglightStatus = light; break;
                case LightingTopicAnswer.危险警报灯: d.doubleflashStatus = light; break;
                case LightingTopicAnswer.左转向灯 or LightingTopicAnswer.右转向灯: d.turnsignalStatus = light; break;
                default: d.lamppanelStatus = light; break;
            }
        }
        return d;
    }

    public void Dispose() => Game.Dispose();
}
