using Lumivar.App.Lighting.Views;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

// The drawn night street takes the place of the plain placeholder: the placeholder's lamps, road and car stay, for
// the scene's own bookkeeping, but are not drawn.
public static partial class LightingSimulationScene
{
    static partial void AttachStreetView(RectTransform area, LightingSimulationUIMgr ui)
    {
        var street = Ui.Stretch(area, "街景");
        street.Transform.SetSiblingIndex(0);
        var view = street.AddComponent<LightingStreetView>();
        area.FindDeep("车灯")!.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        var scenery = ui.EnviromentElements;
        var car = ui.carObj;
        ui.EnviromentElements = parent => Hidden(scenery!(parent));
        ui.carObj = parent => Hidden(car!(parent));
        var feed = street.AddComponent<LightingStreetFeed>();
        feed.View = view;
        feed.Ui = ui;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.AddComponent<CanvasGroup>().Alpha = 0;
        return go;
    }
}
