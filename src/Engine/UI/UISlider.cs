using System.Numerics;

namespace Engine;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill that grows from the left and an
/// optional handle; dragging along it sets the value. Also the loading and progress bars.
/// </summary>
public sealed class UISlider : UISelectable, IUIDragHandler
{
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;
    /// <summary>Values snap to whole numbers (a colour channel 0..255).</summary>
    public bool WholeNumbers;
    /// <summary>Stretched from the left of its parent to the value's place.</summary>
    public UIRect FillRect;
    /// <summary>Anchored at the value's place.</summary>
    public UIRect HandleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The value, always within [min, max] (and whole when asked), whatever order the limits were set in.</summary>
    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(UIPointerEvent e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public void OnDrag(UIPointerEvent e) => FollowPointer(e);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        PlaceFill();
    }

    private void Set(float value, bool notify)
    {
        float before = Value;
        _value = Constrain(value);
        PlaceFill();
        if (notify && _value != before) OnValueChanged.Invoke(_value);
    }

    private float Constrain(float value)
    {
        float low = MathF.Min(MinValue, MaxValue), high = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(float.IsNaN(value) ? low : value, low, high);
        return WholeNumbers ? MathF.Round(value) : value;
    }

    private void FollowPointer(UIPointerEvent e)
    {
        if (!IsInteractable()) return;
        var track = TrackRect();
        if (track == null || !track.ScreenPointToLocal(e.Position, out var local)) return;
        var r = track.Rect;
        if (r.Width > 0f) NormalizedValue = (local.X - r.X) / r.Width;
    }

    /// <summary>The rectangle the fill and handle move in: the fill's parent, else the handle's, else the slider's own.</summary>
    private UIRect TrackRect() => FillRect?.ParentRect ?? HandleRect?.ParentRect ?? GetComponent<UIRect>();

    private void PlaceFill()
    {
        float t = NormalizedValue;
        if (Component.Alive(FillRect))
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (Component.Alive(HandleRect))
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
