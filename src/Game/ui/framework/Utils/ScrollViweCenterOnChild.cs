using System.Numerics;
using Engine;

/// <summary>Raised with the item a carousel settles on.</summary>
public delegate void OnCenterHandler(Node centerChild);

/// <summary>
/// A horizontal carousel: when a drag ends, the scroll view's content glides so the nearest item
/// sits in the middle, and a quick flick moves one item even if it did not pass halfway.
/// The content is a one-row grid layout anchored and pivoted at its left edge, so that content
/// x = 0 puts the first cell's left edge on the scroll view's left edge.
/// </summary>
public sealed class ScrollViweCenterOnChild : Component, IUIBeginDragHandler, IUIDragHandler, IUIEndDragHandler
{
    private const float FlickSeconds = 0.2f;
    private const float FlickPixels = 50f;
    private const float SetIndexDelay = 0.02f;

    /// <summary>Seconds a snap takes.</summary>
    public float centerDur = 0.5f;
    /// <summary>Raised when a drag ends on an item.</summary>
    public OnCenterHandler onCenter;

    private UIScrollView _scrollView;
    private UIRect _container;
    /// <summary>The content x that centres each child.</summary>
    private readonly List<float> _childrenPos = new();
    private float _targetPos;
    private bool _centering;
    private float _centerTimer;
    private Vector2 _startCenterV;
    private int curChildIndex;
    /// <summary>Time spent dragging, to tell a flick from a slow drag.</summary>
    private float dargTimer;
    private bool _pendingAnim;

    public int CurChildIndex => curChildIndex;

    /// <summary>Takes the scroll view and its grid, and works out where each child is centred; call once the items are in place.</summary>
    public void Init()
    {
        _scrollView = GetComponent<UIScrollView>();
        if (_scrollView == null)
        {
            Log.Error($"ScrollViweCenterOnChild on {Node.Path}: no UIScrollView on the node");
            return;
        }
        _container = _scrollView.Content;
        var grid = Component.Alive(_container) ? _container.GetComponent<UIGridLayout>() : null;
        if (grid == null)
        {
            Log.Error($"ScrollViweCenterOnChild on {Node.Path}: the scroll view's content has no UIGridLayout");
            _container = null;
            return;
        }
        // The snap keeps the content in bounds; the scroll view's own edges would fight it.
        _scrollView.Movement = ScrollMovement.Unrestricted;

        float width = GetComponent<UIRect>().Size.X;
        float cell = grid.CellSize.X, spacing = grid.Spacing.X;
        _childrenPos.Clear();
        int count = Math.Max(1, _container.Node.ChildCount);
        for (int i = 0; i < count; i++) _childrenPos.Add(width / 2f - cell / 2f - i * (cell + spacing));
    }

    /// <summary>Makes an item current and centres it 0.02 s later, gliding or at once; <see cref="onCenter"/> is not raised.</summary>
    public void SetChildInIndex(int index, bool hasAnim)
    {
        if (_container == null) return;
        curChildIndex = Math.Clamp(index, 0, _childrenPos.Count - 1);
        _pendingAnim = hasAnim;
        Invoke(nameof(CenterOnCurrent), SetIndexDelay);
    }

    /// <summary>The item at the current index, or null.</summary>
    public Node GetCurCenterChild() =>
        _container != null && curChildIndex < _container.Node.ChildCount ? _container.Node.GetChild(curChildIndex) : null;

    public void OnBeginDrag(UIPointerEvent e) => dargTimer = 0f;

    public void OnDrag(UIPointerEvent e)
    {
        _centering = false;
        dargTimer += GameTime.DeltaTime;
    }

    public void OnEndDrag(UIPointerEvent e)
    {
        if (_container == null) return;
        _targetPos = FindClosestPos(_container.AnchoredPosition.X, e);
        StartCentering();
    }

    protected override void OnUpdate()
    {
        if (!_centering) return;
        if (_centerTimer <= centerDur)
        {
            float x = MathEx.Lerp(_startCenterV.X, _targetPos, centerDur <= 0f ? 1f : _centerTimer / centerDur);
            _container.AnchoredPosition = new Vector2(x, _startCenterV.Y);
            _centerTimer += GameTime.DeltaTime;
            return;
        }
        _container.AnchoredPosition = new Vector2(_targetPos, _startCenterV.Y);
        _centering = false;
        _centerTimer = 0f;
    }

    /// <summary>
    /// The centring x nearest <paramref name="currentPos"/>. After a quick flick that stayed on
    /// the current item, the next item in the flick's direction instead.
    /// </summary>
    private float FindClosestPos(float currentPos, UIPointerEvent e)
    {
        int index = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _childrenPos.Count; i++)
        {
            float distance = MathF.Abs(_childrenPos[i] - currentPos);
            if (distance < best) { best = distance; index = i; }
        }
        if (e != null && index == curChildIndex && dargTimer < FlickSeconds
            && Vector2.Distance(e.PressPosition, e.Position) > FlickPixels)
        {
            // A flick to the left (pressed right of where it let go) brings the next item.
            index += e.PressPosition.X > e.Position.X ? 1 : -1;
        }
        index = Math.Clamp(index, 0, _childrenPos.Count - 1);
        curChildIndex = index;
        var child = GetCurCenterChild();
        if (child != null) onCenter?.Invoke(child);
        return _childrenPos[index];
    }

    private void CenterOnCurrent()
    {
        _targetPos = _childrenPos[curChildIndex];
        if (_pendingAnim) StartCentering();
        else _container.AnchoredPosition = new Vector2(_targetPos, _container.AnchoredPosition.Y);
    }

    private void StartCentering()
    {
        // The scroll view's glide would carry the content on past the target.
        _scrollView.StopMovement();
        _startCenterV = _container.AnchoredPosition;
        _centerTimer = 0f;
        _centering = true;
    }
}
