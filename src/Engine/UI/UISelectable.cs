namespace Engine;

/// <summary>The look a control is in, which picks the tint of its graphic.</summary>
public enum UISelectableState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the controls (button, toggle, slider, input field): whether it responds, and the tint
/// it lays on its graphic for each state, so the front end shows pressed and disabled looks.
/// A control that does not respond still receives pointer events; it only ignores them.
/// </summary>
public abstract class UISelectable : Component, IUIPointerDownHandler, IUIPointerUpHandler, IUIPointerEnterHandler, IUIPointerExitHandler
{
    private bool _interactable = true;
    private UIGraphic _tinted;

    /// <summary>The graphic that shows the state; the graphic on the control's own node when left empty.</summary>
    public UIGraphic TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    public bool IsPointerDown { get; private set; }
    public bool IsPointerInside { get; private set; }

    /// <summary>Responds to input: interactable itself, and no enclosing group switched input off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        UIGroup.Resolve(Node, out _, out bool groups, out _);
        return groups;
    }

    public UISelectableState State =>
        !IsInteractable() ? UISelectableState.Disabled
        : IsPointerDown && IsPointerInside ? UISelectableState.Pressed
        : IsPointerInside ? UISelectableState.Highlighted
        : UISelectableState.Normal;

    public virtual void OnPointerDown(UIPointerEvent e) { IsPointerDown = true; RefreshTint(); }
    public virtual void OnPointerUp(UIPointerEvent e) { IsPointerDown = false; RefreshTint(); }
    public virtual void OnPointerEnter(UIPointerEvent e) { IsPointerInside = true; RefreshTint(); }
    public virtual void OnPointerExit(UIPointerEvent e) { IsPointerInside = false; RefreshTint(); }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        if (Component.Alive(_tinted)) _tinted.Tint = Color.White;
    }

    // Groups above can change without telling the control, so the tint is refreshed every frame.
    protected internal override void OnLateUpdate() => RefreshTint();

    private void RefreshTint()
    {
        // Resolved each time: templates may list the control before its graphic.
        var target = Component.Alive(TargetGraphic) ? TargetGraphic : GetComponent<UIGraphic>();
        if (_tinted != target && Component.Alive(_tinted)) _tinted.Tint = Color.White;
        _tinted = target;
        if (!Component.Alive(_tinted)) return;
        _tinted.Tint = State switch
        {
            UISelectableState.Disabled => DisabledColor,
            UISelectableState.Pressed => PressedColor,
            UISelectableState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }
}
