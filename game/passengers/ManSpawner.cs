using Curbside.Game.Level;
using Curbside.Game;
using Curbside.Platform.Engine;

namespace Curbside.Game.Passengers;

/// <summary>Puts a passenger at every pick-up line and pairs it with its drop-off line.</summary>
public class ManSpawner : Behaviour
{
    public List<PickUpLineControl> PickUpPoints = new();
    public List<DropLineControl> DropOffPoints = new();
    public ManController?[] Men = new ManController?[8];
    public Car.TargetWalker? Car;
    public Screens.GameCanvasControl? GCC;
    public LastDestinationControl? LDC;

    public virtual void SpawnMen() { }
}
