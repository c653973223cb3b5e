using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>Builds the road-exam scene "Subject_3_TerrainMutually".</summary>
public static class TerrainMutuallyScene
{
    public static void Build(Game game)
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceWidth = 2340;
        var probe = GameObject.Create("probe", canvasObject.Transform);
        probe.Transform.SizeDelta = new Vector2(800, 200);
        probe.AddComponent<DemoBox>();
    }
}

internal sealed class DemoBox : Behaviour, IDrawable
{
    public void Populate(DrawList list)
    {
        list.FillRect(Transform.Rect, new Color(0.2f, 0.4f, 0.8f), 24);
        list.Text(new Vector2(-380, 90), "科目三 路考模拟 Lumivar", 72, Color.White, true);
        list.Circle(new Vector2(300, 0), 80, new Color(1, 0.6f, 0), 60, 0, 90);
        list.Circle(new Vector2(100, 0), 60, new Color(0, 1, 0), 0, 0, 90);
    }
}
