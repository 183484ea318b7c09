using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>Names the roadside labels after the places of the current city. (Naming lands with the cities.)</summary>
public class LocationGenerator : Behaviour
{
}
