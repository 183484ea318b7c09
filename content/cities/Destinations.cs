using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Templates;

namespace Curbside.Content.Cities;

/// <summary>An everyday destination: its picture, the name over it, the kind of place the passenger asks for, how the road ends.</summary>
public sealed record EverydayPlace(DestinationKind Picture, string Name, string Kind, int Placement);

/// <summary>
/// The destinations at the end of the road. Every picture stands in the room the level design keeps free beside
/// the last drop-off: 4 deep and 6 along the road, beginning 2.4 from the centreline, to the right of a road that
/// ends going up and above one that ends going right or left. The name goes over the picture.
/// </summary>
public static class Destinations
{
    /// <summary>
    /// How the road ends on each city's last level: 0 straight up, 1 right or left at random, 2 right, 3 left. A
    /// landmark is too wide for the verge beside a road ending up, so every city's road turns at the end and the
    /// landmark stands straight ahead of the taxi, in the middle of the view, with its fireworks round it.
    /// </summary>
    public static readonly int[] PlacementType = [3, 2, 1, 3, 1, 2, 2, 3, 1, 1];

    /// <summary>
    /// Landmarks are 4 units square at scale 1: beside a road ending up they fill the room's depth, above a road
    /// ending sideways they leave room over them for the name.
    /// </summary>
    public const float LandmarkScaleUp = 1f;
    public const float LandmarkScaleSide = 0.88f;

    /// <summary>Everyday pictures are 3 units square at scale 1.</summary>
    public const float EverydayScaleUp = 1.25f;
    public const float EverydayScaleSide = 1.15f;

    public static bool Sideways(int placement) => placement is 1 or 2 or 3;

    public static float LandmarkScale(int placement) => Sideways(placement) ? LandmarkScaleSide : LandmarkScaleUp;

    public static float EverydayScale(int placement) => Sideways(placement) ? EverydayScaleSide : EverydayScaleUp;

    public const float LandmarkSize = 4f;
    public const float EverydaySize = 3f;

    /// <summary>The pictures pivot at the front of their plaza, this far up from the bottom.</summary>
    public const float PicturePivot = 0.08f;

    /// <summary>Line height of the destination's name.</summary>
    public const float NameHeight = 0.42f;

    /// <summary>Room kept for the name over the picture.</summary>
    const float NameRoom = 0.45f;

    /// <summary>Middle of the free room, from the line's segment origin, for a road ending up and for one ending sideways.</summary>
    public static readonly Vector3 RoomCentreUp = new(4.4f, 0f, 0f);
    public static readonly Vector3 RoomCentreSide = new(0f, 4.4f, 0f);

    /// <summary>Bursts go up this far above the destination's middle, this far to either side of it.</summary>
    public static readonly Vector3 FireworkSpread = new(2.6f, 3f, 0f);

    /// <summary>
    /// The everyday places in their cycle. Place 0 is the post office and place 1 a workplace (their passengers'
    /// words are fixed); the rest mix kinds. The road always turns at the end, at random, to the right and to the
    /// left in turn: beside a road ending up, a picture and its name would hang off a phone's narrow view.
    /// </summary>
    public static readonly EverydayPlace[] Everyday =
    [
        new(DestinationKind.PostOffice, "Central Post Office", "Post Office", 1),
        new(DestinationKind.OfficeTower, "Downtown Offices", "Work", 2),
        new(DestinationKind.School, "Sunny Hill School", "School", 3),
        new(DestinationKind.House, "Home Sweet Home", "Home", 1),
        new(DestinationKind.Hospital, "City Hospital", "Hospital", 2),
        new(DestinationKind.Mall, "Shopping Mall", "Mall", 3),
        new(DestinationKind.OfficeTower, "Business Centre", "Office", 1),
        new(DestinationKind.Stadium, "City Stadium", "Stadium", 2),
        new(DestinationKind.Cafe, "Corner Café", "Café", 3),
        new(DestinationKind.Bank, "Central Bank", "Bank", 1),
        new(DestinationKind.Museum, "Science Museum", "Museum", 2),
        new(DestinationKind.Park, "Green Park", "Park", 3),
        new(DestinationKind.Hotel, "Grand Hotel", "Hotel", 1),
        new(DestinationKind.House, "Cosy Cottage", "Home", 2),
    ];

    /// <summary>
    /// Offset of the destination from the last drop point: the middle of the room, from where that placement's
    /// drop-off line keeps its drop point. A random end (1) is right or left, whose drop points agree.
    /// </summary>
    public static Vector3 GapFor(int placement)
    {
        bool sideways = Sideways(placement);
        var drop = sideways ? FurnitureTemplates.DropPointFor(2) : FurnitureTemplates.DropPointFor(0);
        return (sideways ? RoomCentreSide : RoomCentreUp) - drop;
    }

    /// <summary>
    /// A destination's picture and name, the name over the picture, together in the middle of the room: the last
    /// passenger walks out towards the picture with its thank-you bubble, which would hide a name hanging under it.
    /// </summary>
    public static Vector3 PicturePosition(float height)
    {
        float bottom = -(height + NameRoom) / 2f;
        return new Vector3(0f, bottom + PicturePivot * height, 0f);
    }

    public static Vector3 NamePosition(float height)
    {
        float top = -(height + NameRoom) / 2f + height + 0.05f + NameHeight;
        return new Vector3(-Game.Level.LocationControl.MiddleTextPosition.X, top - Game.Level.LocationControl.MiddleTextPosition.Y, 0f);
    }
}
