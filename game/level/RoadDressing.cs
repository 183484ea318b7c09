using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>
/// Art that can only be finished once the whole road is down, where one piece's pictures meet another's: the
/// road calls it after its last segment and furniture, before the passengers are placed.
/// </summary>
public abstract class RoadDressing : Component
{
    public abstract void Dress(GenerateRoad road);
}
