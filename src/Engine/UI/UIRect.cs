using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle of a UI node, laid out in its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of its own size), an anchored position (pivot offset from the
/// anchors) and a size delta (size beyond the anchored span). Rotation and scale come from the node.
/// </summary>
/// <remarks>
/// Layout is worked out when asked (no dirty flags to forget): every read recomputes from the
/// parents, and writes the node's local x/y only when they change. The anchored position is the
/// truth; moving the node itself (a world-space position, a script that sets local x) is adopted
/// into it at the next read, so both ways of moving an element agree.
/// UI units map to screen pixels through the root canvas: world space under a canvas is pixels,
/// origin bottom-left, y up (as the input state reports pointers).
/// </remarks>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle that sits at the anchored position; (0, 0) is its lower-left corner.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond the anchored span: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    private Vector2 _anchoredPosition;
    private Vector2 _anchorReference;
    private Vector2 _writtenLocal;
    private bool _placed;
    private Rect _rect;

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { AdoptNodeMove(); return _anchoredPosition; }
        set { _anchoredPosition = value; if (_placed) Refresh(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { var p = AnchoredPosition; return p - SizeDelta * Pivot; }
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition = _anchoredPosition + delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { var p = AnchoredPosition; return p + SizeDelta * (Vector2.One - Pivot); }
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition = _anchoredPosition + delta * Pivot;
        }
    }

    /// <summary>The rectangle in the node's own space (the pivot at the origin), in UI units.</summary>
    public Rect Rect { get { Refresh(); return _rect; } }

    public Vector2 Size => Rect.Size;

    /// <summary>Sets the width the rectangle ends up with, whatever its anchors span.</summary>
    public void SetWidth(float width) => SizeDelta = new Vector2(width - AnchoredSpan().X, SizeDelta.Y);

    /// <summary>Sets the height the rectangle ends up with, whatever its anchors span.</summary>
    public void SetHeight(float height) => SizeDelta = new Vector2(SizeDelta.X, height - AnchoredSpan().Y);

    /// <summary>The four corners in world space (screen pixels under an overlay canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The screen rectangle in pixels (origin bottom-left) that bounds the element.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
                                  MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
                                  MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Screen pixels per UI unit for this element (the canvas scale times the nodes' scales).</summary>
    public float ScreenScale { get { Refresh(); return Node.LossyScale.X; } }

    /// <summary>A screen point in the node's own space; false when the element is turned edge-on.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        Refresh();
        if (!Matrix4x4.Invert(Node.LocalToWorld, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Moves the element so its pivot lies on a screen point (for UI that follows something in the world).</summary>
    public void MoveToScreenPoint(Vector2 screen)
    {
        var parent = ParentRect;
        if (parent == null || !parent.ScreenPointToLocal(screen, out var inParent)) return;
        Refresh();
        AnchoredPosition = inParent - _anchorReference;
    }

    /// <summary>The rectangle of the parent node, or null for a top element.</summary>
    public UIRect ParentRect => Node.Parent?.GetComponent<UIRect>();

    // ---------------------------------------------------------------- layout

    /// <summary>Works out the rectangle from the parents and places the node.</summary>
    internal void Refresh()
    {
        var canvas = Node.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot)
        {
            _rect = canvas.PlaceOnScreen();
            _placed = true;
            return;
        }
        AdoptNodeMove();

        var parent = ParentRect;
        var parentRect = parent != null ? parent.Rect : default;
        var size = parentRect.Size * (AnchorMax - AnchorMin) + SizeDelta;
        _anchorReference = parentRect.Min + parentRect.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        _rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var local = _anchorReference + _anchoredPosition;
        var current = Node.LocalPosition;
        if (current.X != local.X || current.Y != local.Y) Node.LocalPosition = new Vector3(local.X, local.Y, current.Z);
        _writtenLocal = local;
        _placed = true;
    }

    private void AdoptNodeMove()
    {
        if (!_placed) return;
        var current = Node.LocalPosition;
        if (current.X == _writtenLocal.X && current.Y == _writtenLocal.Y) return;
        _anchoredPosition = new Vector2(current.X, current.Y) - _anchorReference;
        _writtenLocal = new Vector2(current.X, current.Y);
    }

    private Vector2 AnchoredSpan()
    {
        var parent = ParentRect;
        return parent != null ? parent.Rect.Size * (AnchorMax - AnchorMin) : Vector2.Zero;
    }
}
