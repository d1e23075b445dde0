using System.Numerics;

namespace Engine;

/// <summary>How a scroll view's content behaves at its edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content moves freely (a snapping carousel sets its own limits).</summary>
    Unrestricted,
    /// <summary>The content may be pulled past an edge, with growing resistance, and springs back on release.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Content that the pointer drags inside a viewport. Dragging moves the content's anchored
/// position along the allowed axes; after release it glides on (inertia) and springs back
/// inside its edges. Other components on the same node receive the same drag begin, drag and
/// end events (a carousel that snaps to an item).
/// </summary>
public sealed class UIScrollView : Component, IUIBeginDragHandler, IUIDragHandler, IUIEndDragHandler
{
    private Vector2 _pointerStart, _contentStart, _previousPosition;
    private Vector2 _velocity;

    public UIRect Content;
    /// <summary>The visible window onto the content; the scroll view's own rectangle when left empty.</summary>
    public UIRect Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement Movement = ScrollMovement.Elastic;
    /// <summary>Seconds an elastic spring-back roughly takes.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    public bool IsDragging { get; private set; }
    /// <summary>Glide speed of the content in UI units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>Stops any glide or spring-back where the content is now.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(UIPointerEvent e)
    {
        // Measured from the press, so the content stays under the finger across the drag threshold.
        if (!Component.Alive(Content) || !ViewRect.ScreenPointToLocal(e.PressPosition, out _pointerStart)) return;
        IsDragging = true;
        _velocity = Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        _previousPosition = _contentStart;
    }

    public void OnDrag(UIPointerEvent e)
    {
        if (!IsDragging || !ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        var pointerMove = local - _pointerStart;
        var target = _contentStart + Along(pointerMove);
        var overshoot = Overshoot(target - Content.AnchoredPosition);
        if (Movement == ScrollMovement.Clamped) target += overshoot;
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Size;
            // Stop at the edge, then give back part of the pull beyond it.
            target += overshoot;
            target -= new Vector2(Stretch(overshoot.X, view.X), Stretch(overshoot.Y, view.Y));
        }
        Content.AnchoredPosition = target;
    }

    public void OnEndDrag(UIPointerEvent e) => IsDragging = false;

    protected internal override void OnDisable()
    {
        IsDragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnLateUpdate()
    {
        if (!Component.Alive(Content)) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;

        if (IsDragging)
        {
            // Follow the drag speed smoothly so one jerky frame does not fling the list.
            if (Inertia) _velocity = Vector2.Lerp(_velocity, (position - _previousPosition) / dt, MathF.Min(1f, dt * 10f));
            _previousPosition = position;
            return;
        }

        var overshoot = Overshoot(Vector2.Zero);
        if (Movement == ScrollMovement.Elastic && overshoot != Vector2.Zero)
        {
            float pull = 1f - MathF.Exp(-dt * 3f / MathF.Max(Elasticity, 0.001f));
            position += overshoot * pull;
            _velocity = Vector2.Zero;
            if (overshoot.LengthSquared() < 0.25f) position += overshoot * (1f - pull);
        }
        else if (_velocity != Vector2.Zero)
        {
            _velocity = Inertia ? _velocity * MathF.Pow(DecelerationRate, dt) : Vector2.Zero;
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            position += Along(_velocity * dt);
            if (Movement == ScrollMovement.Clamped) position += Overshoot(position - Content.AnchoredPosition);
        }
        if (position != Content.AnchoredPosition) Content.AnchoredPosition = position;
        _previousPosition = position;
    }

    private UIRect ViewRect => Component.Alive(Viewport) ? Viewport : GetComponent<UIRect>();

    private Vector2 Along(Vector2 move) => new(Horizontal ? move.X : 0f, Vertical ? move.Y : 0f);

    /// <summary>
    /// The move that would bring the content, shifted by <paramref name="shift"/>, back inside the
    /// viewport on the allowed axes (zero when inside, or when unrestricted). Content smaller than
    /// the viewport rests at its left and top edges.
    /// </summary>
    private Vector2 Overshoot(Vector2 shift)
    {
        if (Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        var parent = Content.ParentRect;
        if (parent == null) return Vector2.Zero;
        var content = Content.Rect;
        var local = Content.Node.LocalPosition;
        var contentMin = new Vector2(local.X, local.Y) + shift + content.Min;
        var contentMax = contentMin + content.Size;

        Span<Vector3> corners = stackalloc Vector3[4];
        ViewRect.GetWorldCorners(corners);
        var viewMin3 = parent.Node.InverseTransformPoint(corners[0]);
        var viewMax3 = parent.Node.InverseTransformPoint(corners[2]);
        var viewMin = new Vector2(MathF.Min(viewMin3.X, viewMax3.X), MathF.Min(viewMin3.Y, viewMax3.Y));
        var viewMax = new Vector2(MathF.Max(viewMin3.X, viewMax3.X), MathF.Max(viewMin3.Y, viewMax3.Y));

        float x = Horizontal ? AxisOvershoot(contentMin.X, contentMax.X, viewMin.X, viewMax.X, restAtMax: false) : 0f;
        float y = Vertical ? AxisOvershoot(contentMin.Y, contentMax.Y, viewMin.Y, viewMax.Y, restAtMax: true) : 0f;
        return new Vector2(x, y);
    }

    private static float AxisOvershoot(float contentMin, float contentMax, float viewMin, float viewMax, bool restAtMax)
    {
        if (contentMax - contentMin < viewMax - viewMin) return restAtMax ? viewMax - contentMax : viewMin - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    /// <summary>How far past the edge a pull of this overshoot shows: less and less the further it goes, never half a viewport.</summary>
    private static float Stretch(float overshoot, float viewSize)
    {
        if (overshoot == 0f || viewSize <= 0f) return 0f;
        float distance = MathF.Abs(overshoot);
        return MathF.Sign(overshoot) * distance * viewSize / (viewSize + distance * 2f);
    }
}
