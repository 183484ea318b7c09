using Curbside.Game.Passengers;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>A pick-up line: where a passenger waits, and its order among the level's pick-ups.</summary>
public class PickUpLineControl : Behaviour
{
    public IndexControl? IC;
    public int IndexNumber;

    public void setIndex()
    {
        if (IC.Exists()) IC.IndexNumber = IndexNumber;
    }
}
