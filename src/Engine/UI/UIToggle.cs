namespace Engine;

/// <summary>An on/off switch; in a group, at most one of the group's toggles is on.</summary>
public sealed class UIToggle : UISelectable, IUIClickHandler
{
    private bool _isOn;
    private UIToggleGroup _group;
    private UIToggleGroup _joined;

    /// <summary>Shown while on (a check mark); hidden while off.</summary>
    public UIGraphic Graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public UIToggleGroup Group
    {
        get => _group;
        set { _group = value; if (IsActiveAndEnabled) JoinGroup(); }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without calling the listeners (a screen refreshing what it shows).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(UIPointerEvent e)
    {
        if (!IsInteractable()) return;
        if (_isOn && Component.Alive(_joined) && !_joined.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (value && Component.Alive(_joined)) _joined.ToggleTurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
        JoinGroup();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (Component.Alive(_joined)) _joined.Remove(this);
        _joined = null;
    }

    private void JoinGroup()
    {
        if (_joined == _group) return;
        if (Component.Alive(_joined)) _joined.Remove(this);
        _joined = _group;
        if (Component.Alive(_joined)) _joined.Add(this);
    }

    private void ShowGraphic()
    {
        if (Component.Alive(Graphic)) Graphic.Enabled = _isOn;
    }
}
