namespace Engine;

/// <summary>One graphic in the draw order, with the sorting order of the canvas it draws in.</summary>
public struct UIDrawItem
{
    public UIGraphic Graphic;
    public int SortingOrder;
    internal int Batch;
    internal int Sequence;
}

/// <summary>
/// Puts the live graphics of every canvas in drawing order, bottom first: by sorting order; at
/// equal order, canvas by canvas (a root canvas, then canvases nested in it that override
/// sorting, in the order they are met); within a canvas, in hierarchy order (parents before
/// children, siblings in order). The hit test walks the same list from the top.
/// </summary>
internal sealed class UIDrawOrder
{
    private readonly List<UIDrawItem> _items = new();
    private int _batchCount, _sequence;

    public List<UIDrawItem> Items => _items;

    public void Build(List<Canvas> canvases)
    {
        _items.Clear();
        _batchCount = 0;
        _sequence = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            Walk(canvas.Node, canvas.SortingOrder, _batchCount++, isBatchRoot: true);
        }
        SortByOrder();
    }

    // Insertion sort: the walk leaves the list in order except around overriding canvases, so this
    // is close to one pass, and unlike List.Sort with a comparer it allocates nothing.
    private void SortByOrder()
    {
        for (int i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_items[j], item)) { _items[j + 1] = _items[j]; j--; }
            _items[j + 1] = item;
        }
    }

    private void Walk(Node node, int order, int batch, bool isBatchRoot)
    {
        if (!node.ActiveInHierarchy) return;
        var canvas = node.GetComponent<Canvas>();
        if (canvas != null && !isBatchRoot)
        {
            // A switched-off canvas hides what it holds.
            if (!canvas.Enabled) return;
            if (canvas.OverrideSorting) { order = canvas.SortingOrder; batch = _batchCount++; }
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIGraphic g && g.IsActiveAndEnabled)
                _items.Add(new UIDrawItem { Graphic = g, SortingOrder = order, Batch = batch, Sequence = _sequence++ });
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), order, batch, isBatchRoot: false);
    }

    private static bool DrawsAfter(UIDrawItem a, UIDrawItem b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        if (a.Batch != b.Batch) return a.Batch > b.Batch;
        return a.Sequence > b.Sequence;
    }
}
