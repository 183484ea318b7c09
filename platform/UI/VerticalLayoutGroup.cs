namespace Curbside.Platform.UI;

/// <summary>Places active children one under another, top to bottom, at their own sizes.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    internal override bool Vertical => true;
}
