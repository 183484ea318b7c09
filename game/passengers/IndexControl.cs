using Curbside.Platform.Engine;

namespace Curbside.Game.Passengers;

/// <summary>A standing point on a line: where a passenger waits or walks to.</summary>
public class IndexControl : Behaviour
{
    public bool right;
    public bool middle;
    public int IndexNumber;
}
