using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active children in a grid of equal cells, row by row from the top left, each child sized to
/// <see cref="CellSize"/>. The grid as a whole is placed in the rect by <see cref="LayoutGroup.ChildAlignment"/>.
/// A flexible grid fits as many columns as the rect's width holds (at least one).
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => _cellSize = new Vector2(Positive(value.X), Positive(value.Y));
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => _spacing = new Vector2(float.IsFinite(value.X) ? value.X : 0f, float.IsFinite(value.Y) ? value.Y : 0f);
    }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The column or row count of a fixed constraint (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    internal override void CalculateSizes(int axis)
    {
        int n = GatherChildren().Count;
        float padding = PaddingAlong(axis);
        if (n == 0)
        {
            SetSizes(axis, padding, padding, 0f);
            return;
        }
        float cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        float gap = axis == 0 ? _spacing.X : _spacing.Y;
        int minCount, preferredCount;
        if (axis == 0)
        {
            (minCount, preferredCount) = Constraint switch
            {
                GridConstraint.FixedColumnCount => (_constraintCount, _constraintCount),
                GridConstraint.FixedRowCount => (CeilDiv(n, _constraintCount), CeilDiv(n, _constraintCount)),
                _ => (1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            };
        }
        else
        {
            int rows = Constraint switch
            {
                GridConstraint.FixedColumnCount => CeilDiv(n, _constraintCount),
                GridConstraint.FixedRowCount => _constraintCount,
                _ => CeilDiv(n, FitCount(0, Rect?.Rect.Width ?? 0f, n)),
            };
            minCount = preferredCount = rows;
        }
        SetSizes(axis, padding + (cell + gap) * minCount - gap, padding + (cell + gap) * preferredCount - gap, 0f);
    }

    internal override void PlaceChildren(int axis)
    {
        var children = GatherChildren();
        int n = children.Count;
        if (n == 0 || Rect is not { } rect) return;
        var size = rect.Rect.Size;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(n, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                columns = FitCount(0, size.X, n);
                rows = FitCount(1, size.Y, n);
                break;
        }
        columns = Math.Clamp(columns, 1, n);
        rows = Math.Clamp(rows, 1, CeilDiv(n, columns));
        float cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        float gap = axis == 0 ? _spacing.X : _spacing.Y;
        int count = axis == 0 ? columns : rows;
        float start = StartOffset(axis, count * cell + (count - 1) * gap);
        for (int i = 0; i < n; i++)
        {
            int index = axis == 0 ? i % columns : i / columns;
            Place(children[i], axis, start + (cell + gap) * index, cell);
        }
    }

    /// <summary>How many cells fit a length along an axis (at least 1; all of them when cells take no room).</summary>
    private int FitCount(int axis, float length, int n)
    {
        float step = axis == 0 ? _cellSize.X + _spacing.X : _cellSize.Y + _spacing.Y;
        if (!(step > 0)) return n;
        float room = length - PaddingAlong(axis) + (axis == 0 ? _spacing.X : _spacing.Y) + 0.001f;
        float fits = MathF.Floor(room / step);
        return fits >= n ? n : Math.Max(1, (int)fits);
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;

    private static float Positive(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;
}
