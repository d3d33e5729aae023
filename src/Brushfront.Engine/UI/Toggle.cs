namespace Brushfront.Engine.UI;

/// <summary>An on/off control: a click flips it; <see cref="onValueChanged"/> runs once for every change of value.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>Shown while on (a check mark), hidden while off.</summary>
    public Graphic? graphic;
    /// <summary>Runs with the new value, once per actual change.</summary>
    public readonly UiEvent<bool> onValueChanged = new();

    bool on;
    ToggleGroup? groupRef;

    /// <summary>The state; setting it to a different value notifies the listeners.</summary>
    public bool isOn { get => on; set => Set(value, true); }

    /// <summary>The group that keeps at most one of its toggles on.</summary>
    public ToggleGroup? group
    {
        get => groupRef;
        set
        {
            groupRef?.Remove(this);
            groupRef = value;
            value?.Add(this);
            if (on) value?.NotifyOn(this);
        }
    }

    /// <summary>Sets the state without telling the listeners (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (on == value) { ShowGraphic(); return; }
        if (!value && groupRef != null && !groupRef.allowSwitchOff && groupRef.IsOnlyOn(this) && notify) return;
        on = value;
        ShowGraphic();
        if (on) groupRef?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(on);
    }

    void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = on;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !on;
    }

    protected internal override void OnDestroy() => groupRef?.Remove(this);
}
