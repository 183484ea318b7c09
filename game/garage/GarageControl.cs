using Curbside.Platform.Engine;

namespace Curbside.Game.Garage;

/// <summary>The garage screen. (The garage lands later.)</summary>
public class GarageControl : Behaviour
{
    [ThreadStatic] public static GarageControl? Instance;

    protected override void Awake() => Instance = this;
}
