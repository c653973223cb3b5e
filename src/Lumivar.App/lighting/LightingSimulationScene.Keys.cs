using Lumivar.App.Lighting.Input;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Engine.Core;

namespace Lumivar.App.Lighting;

// The keyboard and controller layer over the lamp panel and stalk, with its F1 overlay.
public static partial class LightingSimulationScene
{
    private static void BuildKeys(RectTransform root, LightingSimulationUIMgr ui, LightingExamMgr exam)
    {
        var input = ui.turnsignal.GameObject.Transform.Parent!.GameObject.AddComponent<LightingInputMgr>();
        input.panel = exam.combinedlamppanel;
        input.overlay = BindingsOverlay.Build(root);
    }
}
