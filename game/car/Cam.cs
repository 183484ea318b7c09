using Curbside.Platform.Engine;

namespace Curbside.Game.Car;

/// <summary>The follow camera. (Following lands with the car.)</summary>
public class Cam : Behaviour
{
    public TargetWalker? Car;
    public bool followCamera;
    public GameObject? map;
    public float xoff;
    public float yoff;
}
