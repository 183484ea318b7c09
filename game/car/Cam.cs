using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Car;

/// <summary>
/// The follow camera. It stands still until the car crosses the start line, then holds the car where it was on
/// screen at that moment, until a crash or the finish. It also lays the background map at a random height.
/// </summary>
public class Cam : Behaviour
{
    public TargetWalker? Car;
    public bool followCamera;
    public GameObject? map;
    public float xoff;
    public float yoff;

    protected override void Awake()
    {
        if (!map.Exists()) return;
        var renderer = map.GetComponent<Renderer>();
        if (renderer is not null) renderer.sortingOrder = -10;
        var t = map.transform;
        var p = t.position;
        t.position = new Vector3(p.X, p.Y + Random.Range(-10f, 10f), p.Z);
        map.SetActive(true);
    }

    public void StartFollowCamera()
    {
        if (!Car.Exists()) return;
        var car = Car.transform.position;
        var cam = transform.position;
        xoff = car.X - cam.X;
        yoff = car.Y - cam.Y;
        followCamera = true;
    }

    protected override void LateUpdate()
    {
        if (!followCamera || !Car.Exists()) return;
        var car = Car.transform.position;
        transform.position = new Vector3(car.X - xoff, car.Y - yoff, car.Z - 10f);
    }
}
