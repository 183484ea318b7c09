/*
 * Lines children up along one axis, chosen by the subclass through Vertical, and aligns them
 * separately on the other. Arrange first totals the sizes and gaps to find where the block starts,
 * then walks the children in order, advancing by each one's size plus the spacing.
 */
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>Children in one row or column with a gap between them; optionally stretched across.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Children take the full height of a row (or the full width of a column).</summary>
    public bool childControlCrossSize;

    [NotCloned] float _seenSpacing;
    [NotCloned] bool _seenControl;

    internal abstract bool Vertical { get; }

    /// <summary>
    /// Sizes are inputs here, so resizing a child triggers a new pass. The base records them after
    /// Arrange, so sizes written by Place do not trigger another.
    /// </summary>
    internal override bool UsesChildSizes => true;

    internal override bool SettingsChanged() => spacing != _seenSpacing || childControlCrossSize != _seenControl;

    internal override void RecordSettings()
    {
        _seenSpacing = spacing;
        _seenControl = childControlCrossSize;
    }

    internal override void Arrange(List<RectTransform> children, in Rect rect)
    {
        int n = children.Count;
        if (n == 0) return;
        bool v = Vertical;
        float crossAvail = v ? rect.width - padding.horizontal : rect.height - padding.vertical;
        float mainAvail = v ? rect.height - padding.vertical : rect.width - padding.horizontal;

        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            // Uses the resolved rectangle, because sizeDelta is only part of the size while a
            // child's anchors are apart.
            var s = children[i].rect.size;
            total += v ? s.Y : s.X;
        }
        total += spacing * (n - 1);

        float col = Anchors.Column(childAlignment), row = Anchors.Row(childAlignment);
        // Three children of 100 with gaps of 10 total 320; in 400 of space, 80 is left for
        // alignment to share out. The remainder is negative when the children overflow, as they
        // are never shrunk along this axis.
        float pos = (v ? padding.top : padding.left) + (mainAvail - total) * (v ? row : col);
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            var size = c.rect.size;
            if (childControlCrossSize)
            {
                // The child now fills the cross axis, so the remainder below is zero and alignment
                // has no effect across.
                if (v) size.X = crossAvail;
                else size.Y = crossAvail;
            }
            float cross = v ? size.X : size.Y;
            float crossPos = (v ? padding.left : padding.top) + (crossAvail - cross) * (v ? col : row);
            if (v) Place(c, rect, crossPos, pos, size);
            else Place(c, rect, pos, crossPos, size);
            pos += (v ? size.Y : size.X) + spacing;
        }
    }
}
