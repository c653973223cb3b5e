using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

/// <summary>A game with a full-screen root canvas at scale 1 (canvas units are screen pixels) and an input driver.</summary>
internal sealed class UiRig : IDisposable
{
    public UiRig()
    {
        Game = new Game();
        Game.Screen.SetSize(2340, 1080);
        var canvas = new GameObject(Game, "Canvas");
        canvas.AddComponent<Canvas>();
        Canvas = canvas.Transform;
        Input = new InputDriver(Game);
    }

    public Game Game { get; }
    public InputDriver Input { get; }
    public RectTransform Canvas { get; }

    /// <summary>Centres <paramref name="c"/>'s object at a screen point and returns it.</summary>
    public T At<T>(T c, float x, float y) where T : Component
    {
        c.Transform.Position = new Vector2(x, y);
        return c;
    }

    public List<Drawn> Draw()
    {
        var list = new DrawList();
        CanvasRenderer.Build(Game, list);
        var drawn = new List<Drawn>();
        foreach (var c in list.Commands) drawn.Add(new Drawn(c, list.PointsOf(c).ToArray()));
        return drawn;
    }

    public void Dispose() => Game.Dispose();
}
