namespace Brushfront.Engine.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether the last toggle that is on may be switched off by a click.</summary>
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle chosen)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != chosen && toggles[i].isOn) toggles[i].isOn = false;
    }

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != t && toggles[i].isOn) return false;
        return true;
    }

    /// <summary>Whether any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return true;
        return false;
    }
}
