using Engine;

/// <summary>Keeps a text box as tall as its text, and its parent 10 units taller, re-measuring whenever the text changes.</summary>
public sealed class AutoTextHeight : Component
{
    private const float ParentMargin = 10f;

    /// <summary>The text last measured.</summary>
    public string text;

    private UIText _label;
    private UIRect _rect;

    protected override void OnCreate()
    {
        _label = GetComponent<UIText>();
        _rect = GetComponent<UIRect>();
        Measure();
    }

    protected override void OnUpdate()
    {
        if (_label != null && !string.Equals(_label.Text, text, StringComparison.Ordinal)) Measure();
    }

    private void Measure()
    {
        if (!Component.Alive(_label) || !Component.Alive(_rect)) return;
        text = _label.Text;
        float height = _label.PreferredHeight;
        _rect.SetHeight(height);
        _rect.ParentRect?.SetHeight(height + ParentMargin);
    }
}
