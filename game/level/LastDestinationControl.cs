using System.Numerics;
using Curbside.Game.Save;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>The level's destination beside the last drop-off line. (Placement and fireworks land with the cities.)</summary>
public class LastDestinationControl : Behaviour
{
    public bool activateParticleEffect;
    public int[] PlacementType = new int[10];
    public int[] NormalPlacementType = new int[10];
    public string[] NormalMonumentName = new string[10];
    public string[] NormalLocatioinGeneralTypes = Array.Empty<string>();
    public Vector3 lastDropPosition;
    public int FinalorNormal;
    public Car.TargetWalker? Car;

    public int returnPlacementType(int finalOrNormal, int cityIndex)
    {
        if (finalOrNormal == 1) return cityIndex >= 0 && cityIndex < PlacementType.Length ? PlacementType[cityIndex] : 0;
        int n = world.Prefs.GetInt(PrefKeys.NormalLocationCount);
        return n >= 0 && n < NormalPlacementType.Length ? NormalPlacementType[n] : 0;
    }

    /// <summary>The last passenger's request on a normal level.</summary>
    public virtual string LastLocationString()
    {
        int n = world.Prefs.GetInt(PrefKeys.NormalLocationCount);
        string? kind = n >= 0 && n < NormalLocatioinGeneralTypes.Length ? NormalLocatioinGeneralTypes[n] : null;
        return DestinationTexts.Request(n, kind, world.Random);
    }

    /// <summary>Starts the fireworks at a city's landmark. (The bursts land with the cities.)</summary>
    public virtual void ActivateFireWorks() => activateParticleEffect = true;
}
