using System.Numerics;

namespace Engine;

public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Space kept clear inside a layout's rectangle, in UI units.</summary>
public sealed class UIPadding
{
    public float Left, Right, Top, Bottom;
}

/// <summary>
/// Places the active children in a grid of equal cells from the upper-left corner: row by row
/// (horizontal start axis) or column by column. One fixed row makes a horizontal strip, as in a
/// paged carousel. Optionally sizes its own rectangle to hold every cell, so a scroll view's
/// content grows with its items.
/// </summary>
public sealed class UIGridLayout : Component
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public UIPadding Padding = new();
    public GridAxis StartAxis;
    public GridConstraint Constraint;
    /// <summary>Columns or rows for the fixed constraints.</summary>
    public int ConstraintCount = 1;
    /// <summary>Resize this rectangle to the grid's full extent.</summary>
    public bool FitContent;

    /// <summary>Columns and rows the grid takes for a number of children.</summary>
    public (int Columns, int Rows) CellCounts(int children)
    {
        int fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (fixedCount, Math.Max(1, (children + fixedCount - 1) / fixedCount));
            case GridConstraint.FixedRowCount:
                return (Math.Max(1, (children + fixedCount - 1) / fixedCount), fixedCount);
            default:
                var rect = GetComponent<UIRect>();
                float width = (rect?.Size.X ?? 0f) - Padding.Left - Padding.Right;
                int columns = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                return (columns, Math.Max(1, (children + columns - 1) / columns));
        }
    }

    /// <summary>Places the children now; the UI system also does it before input and before drawing.</summary>
    public void Apply()
    {
        int count = 0;
        for (int i = 0; i < Node.ChildCount; i++) if (Placed(Node.GetChild(i)) != null) count++;
        var (columns, rows) = CellCounts(count);

        if (FitContent && GetComponent<UIRect>() is { } own)
        {
            own.SetWidth(Padding.Left + Padding.Right + columns * CellSize.X + (columns - 1) * Spacing.X);
            own.SetHeight(Padding.Top + Padding.Bottom + rows * CellSize.Y + (rows - 1) * Spacing.Y);
        }

        int index = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Placed(Node.GetChild(i));
            if (child == null) continue;
            int column = StartAxis == GridAxis.Horizontal ? index % columns : index / rows;
            int row = StartAxis == GridAxis.Horizontal ? index / columns : index % rows;
            index++;

            float left = Padding.Left + column * (CellSize.X + Spacing.X);
            float top = Padding.Top + row * (CellSize.Y + Spacing.Y);
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = CellSize;
            child.AnchoredPosition = new Vector2(left + child.Pivot.X * CellSize.X, -top - (1f - child.Pivot.Y) * CellSize.Y);
        }
    }

    private static UIRect Placed(Node child) => child.ActiveSelf ? child.GetComponent<UIRect>() : null;

    protected internal override void OnEnable() => UISystem.For(GameHost.Current)?.AddLayout(this);

    protected internal override void OnDisable() => UISystem.For(GameHost.Current)?.RemoveLayout(this);
}
