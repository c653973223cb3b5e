using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

// The night street behind everything: where the street view draws the road, the roadside board and the car with
// its lamps. Until the view is attached the area shows a plain placeholder with the lamps as simple glows.
public static partial class LightingSimulationScene
{
    /// <summary>The street view joins here: it draws into <paramref name="area"/> from <see cref="LightingSimulationUIMgr.LampState"/>.</summary>
    static partial void AttachStreetView(RectTransform area, LightingSimulationUIMgr ui);

    private static void BuildStreet(RectTransform root, LightingSimulationUIMgr ui)
    {
        var area = Ui.Stretch(root, "LightingStreetView");
        var placeholder = area.AddComponent<Panel>();
        placeholder.Color = new Color(0.03f, 0.04f, 0.08f, 1);
        placeholder.CornerRadius = 0;
        placeholder.RaycastTarget = false;
        var a = area.Transform;
        ui.sceneryParent = a;
        ui.EnviromentElements = Scenery;
        ui.carObj = Car;

        // The car's lamps, seen from behind the car: what the controls switch on and off.
        var lamps = Ui.Node(a, "车灯", Centre, new Vector2(0, -60), new Vector2(900, 300)).Transform;
        ui.灯光_近光灯 = Glow(lamps, "灯光_近光灯", new Vector2(0, 230), new Vector2(760, 200), new Color(1, 0.95f, 0.75f, 0.35f));
        ui.灯光_远光灯 = Glow(lamps, "灯光_远光灯", new Vector2(0, 420), new Vector2(1100, 260), new Color(0.85f, 0.92f, 1, 0.3f));
        ui.灯光_示廓灯 = Glow(lamps, "灯光_示廓灯", new Vector2(0, -10), new Vector2(640, 40), new Color(1, 0.2f, 0.15f, 0.8f));
        ui.灯光_雾灯 = Glow(lamps, "灯光_雾灯", new Vector2(0, 120), new Vector2(900, 90), new Color(1, 0.85f, 0.4f, 0.35f));
        ui.灯光_左转灯 = Glow(lamps, "灯光_左转灯", new Vector2(-330, 20), new Vector2(90, 50), new Color(1, 0.6f, 0.1f, 0.95f));
        ui.灯光_右转灯 = Glow(lamps, "灯光_右转灯", new Vector2(330, 20), new Vector2(90, 50), new Color(1, 0.6f, 0.1f, 0.95f));
        // Every lamp starts dark; the controls light them.
        foreach (var lamp in new[] { ui.灯光_近光灯, ui.灯光_远光灯, ui.灯光_示廓灯, ui.灯光_雾灯, ui.灯光_左转灯, ui.灯光_右转灯 }) lamp.SetActive(false);
        var hazard = Ui.Node(lamps, "灯光_双闪", Centre, Vector2.Zero, new Vector2(900, 300));
        Glow(hazard.Transform, "左", new Vector2(-330, 20), new Vector2(90, 50), new Color(1, 0.6f, 0.1f, 0.95f));
        Glow(hazard.Transform, "右", new Vector2(330, 20), new Vector2(90, 50), new Color(1, 0.6f, 0.1f, 0.95f));
        hazard.SetActive(false);
        ui.灯光_双闪 = hazard;
        AttachStreetView(a, ui);
    }

    private static GameObject Glow(RectTransform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var p = Ui.Panel(parent, name, Centre, at, size, color, size.Y / 2);
        p.RaycastTarget = false;
        return p.GameObject;
    }

    // The road with the roadside board carrying the school's logo.
    private static GameObject Scenery(RectTransform parent)
    {
        var go = Ui.Stretch(parent, "EnviromentElements");
        var road = Ui.Panel(go.Transform, "Road", Bottom, new Vector2(0, 160), new Vector2(2340, 320), new Color(0.07f, 0.07f, 0.09f, 1), 0);
        road.RaycastTarget = false;
        var board = Ui.Panel(go.Transform, "Billboard", TopRight, new Vector2(-300, -330), new Vector2(360, 220), new Color(0.12f, 0.13f, 0.16f, 1), 12);
        board.RaycastTarget = false;
        var logo = Ui.Node(board.Transform, "billboardLogo", Centre, Vector2.Zero, new Vector2(320, 180)).AddComponent<RawImage>();
        logo.RaycastTarget = false;
        return go;
    }

    private static GameObject Car(RectTransform parent)
    {
        var body = Ui.Panel(parent, "carObj", Centre, new Vector2(0, -80), new Vector2(760, 240), new Color(0.09f, 0.1f, 0.12f, 1), 60);
        body.RaycastTarget = false;
        return body.GameObject;
    }
}
