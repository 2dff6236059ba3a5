/*
 * Lays children out in equal cells. Fit turns the child count into rows and sets the node's height
 * from them; Arrange repeats the same sums for the size it is given, then places each child. Both
 * go through ColumnsFor, RowsFor and ContentHeight, so the fitted height matches the placed rows
 * as long as the width is the same.
 */
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>Puts the children in cells of one size, row by row from the top left, a fixed number per row.</summary>
public sealed class GridLayout : LayoutGroup
{
    Vector2 _cellSize = new(200, 200), _spacing;
    int _columns = 4;

    public Vector2 cellSize
    {
        get => _cellSize;
        set { if (!UiRect.Same(value, _cellSize)) { _cellSize = value; UiRect.Changed(); } }
    }

    public Vector2 spacing
    {
        get => _spacing;
        set { if (!UiRect.Same(value, _spacing)) { _spacing = value; UiRect.Changed(); } }
    }

    /// <summary>Cells per row; 0 fits as many as the width holds.</summary>
    public int columns
    {
        get => _columns;
        set { if (value != _columns) { _columns = value; UiRect.Changed(); } }
    }

    public int ColumnsFor(float width)
    {
        if (columns > 0) return columns;
        float inner = width - padding.horizontal;
        // Adding one spacing to the width makes up for the last cell having no gap after it: inner
        // 830, cells 200, spacing 10 give 840 / 210 = 4. The minimum of 1 keeps RowsFor from
        // dividing by zero.
        return Math.Max(1, (int)MathF.Floor((inner + spacing.X) / (cellSize.X + spacing.X)));
    }

    /// <summary>
    /// Rounds up, so 9 children in 4 columns take 12 / 4 = 3 rows.
    /// </summary>
    public static int RowsFor(int count, int columns) => count <= 0 ? 0 : (count + columns - 1) / columns;

    float ContentHeight(int rows) => padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;

    internal override void Fit(UiRect self)
    {
        if (!fitToContent) return;
        int n = LaidOutChildren(self).Count;
        FitHeight(self, ContentHeight(RowsFor(n, ColumnsFor(self.size.X))));
    }

    internal override void Arrange(UiRect self, Vector2 size)
    {
        var kids = LaidOutChildren(self);
        int n = kids.Count;
        if (n == 0) return;
        int cols = ColumnsFor(size.X);
        int rows = RowsFor(n, cols);
        // With fewer children than columns, only the filled cells are aligned as a block.
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float x0 = padding.left + (size.X - padding.horizontal - blockW) * childAlignment.Horizontal();
        float y0 = padding.top + (size.Y - ContentHeight(rows)) * childAlignment.Vertical();
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Place(kids[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}
