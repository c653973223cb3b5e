using Lumivar.Engine.EventSystems;

namespace Lumivar.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it, <see cref="Graphic"/> (the check mark) shows while on. In a
/// <see cref="ToggleGroup"/> at most one is on, and unless the group allows switching off, the last one on stays on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (its component is enabled), hidden while off.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (value is null) return;
            value.Register(this);
            if (isOn) value.NotifyToggleOn(this, notify: true);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        var before = isOn;
        isOn = value;
        if (group is { IsDestroyed: false })
        {
            // The group refuses to leave none on unless it allows switching off.
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }
        if (isOn == before) return;
        ShowState();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void ShowState()
    {
        if (graphic is { IsDestroyed: false }) graphic.Enabled = isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected override void OnDestroy() => group?.Unregister(this);
}
