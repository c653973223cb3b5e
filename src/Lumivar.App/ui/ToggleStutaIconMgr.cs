/*
 * Listens to the toggle on its own object from Start until OnDestroy and switches two optional
 * objects, so that one shows per state.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Swaps a switch's two icons: the checkmark while on, the background while off.</summary>
public sealed class ToggleStutaIconMgr : Behaviour
{
    private Toggle? toggle;

    public GameObject? Background { get; set; }
    public GameObject? Checkmark { get; set; }

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null) return;
        toggle.OnValueChanged.AddListener(Show);
        // The listener hears later changes, so the state at the start is applied by hand.
        Show(toggle.IsOn);
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(Show);

    private void Show(bool on)
    {
        Background?.SetActive(!on);
        Checkmark?.SetActive(on);
    }
}
