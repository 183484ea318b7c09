namespace Curbside.Platform.UI;

/// <summary>Places active children side by side, left to right, at their own sizes.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    internal override bool Vertical => false;
}
