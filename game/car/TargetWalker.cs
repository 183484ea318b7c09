using Curbside.Platform.Engine;

namespace Curbside.Game.Car;

/// <summary>Drives a vehicle along the road segments' paths. (Movement lands with the car.)</summary>
public class TargetWalker : Behaviour
{
    public GameObject? Roads;
    public bool LevelComplete;
    public bool GameOver;
}
