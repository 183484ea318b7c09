using Curbside.Platform.Engine;

namespace Curbside.Game.Passengers;

/// <summary>
/// A standing point on a line: where a passenger waits, or walks to after the ride. Its position and z angle
/// are what the passenger takes; <see cref="right"/> and <see cref="middle"/> say where the thank-you bubble goes.
/// </summary>
public class IndexControl : Behaviour
{
    public bool right;
    public bool middle;
    public int IndexNumber;
}
