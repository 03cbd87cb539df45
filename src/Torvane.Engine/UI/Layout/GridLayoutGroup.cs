/*
 * Lays the group's active children out in cells of one fixed size, whatever size they prefer
 * themselves. SetLayout and GetPreferredSize both count the children and ask Shape for columns and
 * rows, so they agree as long as the group's width stays the same. SetLayout then places the
 * children in sibling order.
 */
using System.Numerics;

namespace Torvane.Engine;

/// <summary>Children in equal cells, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    public override void SetLayout()
    {
        var size = rectTransform.rect.size;
        var count = CountChildren();
        if (count == 0) return;
        var (cols, rows) = Shape(count, size.X);
        // With fewer children than columns the block shrinks to the used ones, so alignment
        // ignores empty columns.
        var usedCols = Math.Min(cols, count);
        var blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var x0 = padding.left + (size.X - padding.horizontal - blockW) * AlignX(childAlignment);
        var y0 = padding.top + (size.Y - padding.vertical - blockH) * AlignY(childAlignment);

        var index = 0;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!IsLayoutChild(t.GetChild(i), out var child, out _)) continue;
            var col = index % cols;
            var row = index / cols;
            Place(child, x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            index++;
        }
    }

    public override Vector2 GetPreferredSize()
    {
        var count = CountChildren();
        if (count == 0) return new Vector2(padding.horizontal, padding.vertical);
        var (cols, rows) = Shape(count, rectTransform.rect.size.X);
        cols = Math.Min(cols, count);
        return new Vector2(
            padding.horizontal + cols * cellSize.X + (cols - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + (rows - 1) * spacing.Y);
    }

    (int cols, int rows) Shape(int count, float width)
    {
        int cols;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var fixedRows = Math.Max(1, constraintCount);
                // Rounding up can leave fewer rows than asked for: 5 children in 4 rows give 2
                // columns, and so 3 rows.
                cols = (count + fixedRows - 1) / fixedRows;
                break;
            default:
                var step = cellSize.X + spacing.X;
                // n columns need only n - 1 gaps, hence the added spacing: width 320 without
                // padding, cells of 100 and gaps of 10 give 330 / 110 = 3. The 0.001 keeps a
                // rounding error from losing a column that just fits; a step of 0 or less puts all
                // children in one row.
                cols = step > 0f ? Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / step)) : count;
                break;
        }
        return (cols, (count + cols - 1) / cols);
    }

    int CountChildren()
    {
        var n = 0;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
            if (IsLayoutChild(t.GetChild(i), out _, out _)) n++;
        return n;
    }
}
