using System.Numerics;
using Curbside.Game.Save;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>The level's destination beside the last drop-off line. (Placement and fireworks land with the cities.)</summary>
public class LastDestinationControl : Behaviour
{
    public int[] PlacementType = new int[10];
    public int[] NormalPlacementType = new int[10];
    public string[] NormalMonumentName = new string[10];
    public Vector3 lastDropPosition;
    public int FinalorNormal;
    public Car.TargetWalker? Car;

    public int returnPlacementType(int finalOrNormal, int cityIndex)
    {
        if (finalOrNormal == 1) return cityIndex >= 0 && cityIndex < PlacementType.Length ? PlacementType[cityIndex] : 0;
        int n = world.Prefs.GetInt(PrefKeys.NormalLocationCount);
        return n >= 0 && n < NormalPlacementType.Length ? NormalPlacementType[n] : 0;
    }
}
