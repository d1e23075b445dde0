namespace Engine;

/// <summary>A control that reports clicks; a button that does not respond ignores them but still sees presses and releases.</summary>
public sealed class UIButton : UISelectable, IUIClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(UIPointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
