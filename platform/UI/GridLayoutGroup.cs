/*
 * Lays out children on a uniform grid in three steps: find the column and row counts, align the
 * block they form inside the padding, then turn each child's index into a cell. The base class
 * drives it: SettingsChanged is asked whether a new pass is needed, Arrange does the placing, and
 * RecordSettings then stores what was used. Children's own sizes are overwritten with the cell
 * size and never read.
 */
using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places active children in cells of one size, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 _cellSize = new(100f, 100f);
    Vector2 _spacing;

    public Vector2 cellSize { get => _cellSize; set => _cellSize = value; }
    public Vector2 spacing { get => _spacing; set => _spacing = value; }

    /// <summary>The corner the first child goes in.</summary>
    public GridCorner startCorner = GridCorner.UpperLeft;

    /// <summary>Horizontal: fill a row before starting the next.</summary>
    public GridAxis startAxis = GridAxis.Horizontal;

    public GridConstraint constraint = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int constraintCount = 2;

    [NotCloned] Vector2 _seenCell, _seenSpacing;
    [NotCloned] GridCorner _seenCorner;
    [NotCloned] GridAxis _seenAxis;
    [NotCloned] GridConstraint _seenConstraint;
    [NotCloned] int _seenCount;

    /// <summary>
    /// Compares with the values of the last pass. A new setting has to be added both here and in
    /// RecordSettings, or changing it will not trigger a layout.
    /// </summary>
    internal override bool SettingsChanged() =>
        _cellSize != _seenCell || _spacing != _seenSpacing || startCorner != _seenCorner || startAxis != _seenAxis
        || constraint != _seenConstraint || constraintCount != _seenCount;

    internal override void RecordSettings()
    {
        _seenCell = _cellSize; _seenSpacing = _spacing; _seenCorner = startCorner; _seenAxis = startAxis;
        _seenConstraint = constraint; _seenCount = constraintCount;
    }

    internal override void Arrange(List<RectTransform> children, in Rect rect)
    {
        int n = children.Count;
        if (n == 0) return;
        // A negative cell size counts as zero; spacing is left alone and may be negative.
        var cell = Vector2.Max(Vector2.Zero, _cellSize);
        var sp = _spacing;
        int fixedCount = Math.Max(1, constraintCount);

        int cols, rows;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cols = fixedCount;
            // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
            rows = (n + cols - 1) / cols;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            rows = fixedCount;
            cols = (n + rows - 1) / rows;
        }
        else
        {
            cols = Fit(rect.width - padding.horizontal, cell.X, sp.X);
            rows = Fit(rect.height - padding.vertical, cell.Y, sp.Y);
        }

        int perLine;
        int usedCols, usedRows;
        if (startAxis == GridAxis.Horizontal)
        {
            perLine = cols;
            // Capped by the child count so that alignment uses the width really filled: 2 children
            // where 5 columns fit are aligned as a block of 2.
            usedCols = Math.Clamp(cols, 1, n);
            usedRows = Math.Clamp(rows, 1, (n + perLine - 1) / perLine);
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, n);
            usedCols = Math.Clamp(cols, 1, (n + perLine - 1) / perLine);
        }

        float needW = usedCols * cell.X + (usedCols - 1) * sp.X;
        float needH = usedRows * cell.Y + (usedRows - 1) * sp.Y;
        float x0 = padding.left + (rect.width - padding.horizontal - needW) * Anchors.Column(childAlignment);
        float y0 = padding.top + (rect.height - padding.vertical - needH) * Anchors.Row(childAlignment);
        bool flipX = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool flipY = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (int i = 0; i < n; i++)
        {
            int cx, cy;
            if (startAxis == GridAxis.Horizontal) { cx = i % perLine; cy = i / perLine; }
            else { cx = i / perLine; cy = i % perLine; }
            // Mirrors within the used block, not the whole rectangle: with 3 used columns, index 0
            // becomes 2.
            if (flipX) cx = usedCols - 1 - cx;
            if (flipY) cy = usedRows - 1 - cy;
            Place(children[i], rect, x0 + (cell.X + sp.X) * cx, y0 + (cell.Y + sp.Y) * cy, cell);
        }
    }

    /// <summary>How many cells fit across a length; at least one.</summary>
    static int Fit(float length, float cell, float spacing)
    {
        // Each cell brings one gap but the last needs none, so one spacing is added to the length:
        // 320 with cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 absorbs rounding
        // just below a whole number.
        float step = cell + spacing;
        // Avoids dividing by zero or a negative step; half of the maximum leaves room for the
        // additions in the callers' rounded-up divisions.
        if (step <= 0.001f) return int.MaxValue / 2;
        return Math.Max(1, (int)MathF.Floor((length + spacing + 0.001f) / step));
    }
}
