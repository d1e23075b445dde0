namespace Engine;

/// <summary>Keeps at most one of its toggles on; with switching off allowed, none may be on.</summary>
public sealed class UIToggleGroup : Component
{
    private readonly List<UIToggle> _toggles = new();

    /// <summary>Whether tapping the toggle that is on may leave the group with none on.</summary>
    public bool AllowSwitchOff;

    public IReadOnlyList<UIToggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public UIToggle ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    public void SetAllTogglesOff()
    {
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].IsOn = false;
    }

    internal void Add(UIToggle toggle)
    {
        if (_toggles.Contains(toggle)) return;
        // A toggle that joins while on wins over the one that was on.
        _toggles.Add(toggle);
        if (toggle.IsOn) ToggleTurnedOn(toggle);
    }

    internal void Remove(UIToggle toggle) => _toggles.Remove(toggle);

    internal void ToggleTurnedOn(UIToggle toggle)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != toggle && _toggles[i].IsOn) _toggles[i].IsOn = false;
    }
}
