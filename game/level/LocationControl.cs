using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Level;

public enum TextAllignMent
{
    Left = 0,
    Middle = 1,
    Right = 2,
}

/// <summary>How a label's name found room once named: as placed, or how the roadside guard re-laid it.</summary>
public enum LabelFit
{
    AsPlaced,
    TwoLines,
    Slid,
    OtherSide,
    UnderPicture,
    SteppedClear,
    Hidden,
}

/// <summary>A roadside label: a place picture and its name, the name laid out on the side away from the road.</summary>
public class LocationControl : Behaviour
{
    public SpriteRenderer? LocationIndiator;
    public TextLabel? locationText;
    public TextAllignMent textAllignMent;

    /// <summary>What the guard had to do to keep the name off the road (for the level checks and the tools).</summary>
    public LabelFit fit;

    // Where the road build put it and how, before the guard moved anything (for the tools).
    internal System.Numerics.Vector3 placedAt;
    internal TextAllignMent placedAs;

    /// <summary>Where the name sits for each alignment, relative to the label: beside the picture, or under it.</summary>
    public static readonly Vector3 LeftTextPosition = new(2.14f, -0.55f, 0f);
    public static readonly Vector3 MiddleTextPosition = new(0.9f, -0.55f, 0f);
    public static readonly Vector3 RightTextPosition = new(-0.3f, -0.55f, 0f);

    public void setSpriteAndName(Sprite? sprite, string? name)
    {
        if (LocationIndiator.Exists()) LocationIndiator.sprite = sprite;
        if (!locationText.Exists()) return;
        locationText.text = name ?? "";
        switch (textAllignMent)
        {
            case TextAllignMent.Left:
                locationText.alignment = LabelAlignment.TopLeft;
                locationText.transform.localPosition = LeftTextPosition;
                break;
            case TextAllignMent.Middle:
                locationText.alignment = LabelAlignment.TopCenter;
                locationText.transform.localPosition = MiddleTextPosition;
                break;
            case TextAllignMent.Right:
                locationText.alignment = LabelAlignment.TopRight;
                locationText.transform.localPosition = RightTextPosition;
                break;
        }
    }

    public void setLoationName(string? name)
    {
        if (locationText.Exists()) locationText.text = name ?? "";
    }
}
