/*
 * Builds the object tree that the clone benchmarks copy, with enough kinds of reference to
 * exercise remapping. Build creates the root as a template, hangs parts under it through Child,
 * and wires the behaviours to each other as the parts come into being. The behaviours hold data
 * only and have no update code, so they add no per-frame work of their own. CountObjects walks the
 * finished tree so that a caller can check its size against ObjectCount.
 */
using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Bench;

// A taxi-like template of 40 objects whose behaviours point into the hierarchy (single references, arrays
// and lists) and out of it (the camera), the way authored car and road templates do.

public class BenchVehicle : Behaviour
{
    public Transform body = null!;
    public Transform[] wheels = [];
    /// <summary>
    /// Holds GameObjects where the wheels are Transforms and the seats are behaviours, so a copy
    /// has to remap all three kinds of reference, in a list as well as in arrays.
    /// </summary>
    public List<GameObject> lights = new();
    public BenchSeat[] seats = [];
    /// <summary>
    /// Set to an object outside the template, so a clone must keep pointing at the same camera
    /// instead of at a copy.
    /// </summary>
    public Transform? cameraTarget;
    public string carName = "";
    public float[] gears = [];
    public Vector3 seatOffset;
    public int id;
}

public class BenchDoor : Behaviour
{
    public BenchVehicle owner = null!;
    public BenchSeat seat = null!;
    public Transform handle = null!;
    public float openAngle = 60f;
}

public class BenchSeat : Behaviour
{
    public BenchDoor door = null!;
    public Transform? passenger;
    public Vector3 exitOffset;
}

public class BenchWheel : Behaviour
{
    public BenchVehicle owner = null!;
    public Transform hub = null!;
    public float radius = 0.3f;
}

public class BenchLight : Behaviour
{
    public BenchVehicle owner = null!;
    public BenchLight? partner;
    public Color color = Color.white;
    public bool brake;
}

public class BenchSign : Behaviour
{
    public BenchVehicle owner = null!;
    public List<Transform> bulbs = new();
    public string text = "TAXI";
}

public class BenchExhaust : Behaviour
{
    public Transform[] puffs = [];
    public float[] sizes = [0.2f, 0.35f, 0.5f];
    public GameObject? sensor;
}

public static class TaxiTemplate
{
    /// <summary>
    /// Root, body, roof, sign and bulbs make 7, doors with handles and seats 12, the wheel group 9,
    /// the light group 7, the exhaust 3, shadow and sensor 2. Change it together with Build, or
    /// CloneBenchmarks.Setup throws.
    /// </summary>
    public const int ObjectCount = 40;

    public static GameObject Build(World world, Transform cameraTarget)
    {
        var root = world.CreateTemplate("Taxi");
        var vehicle = root.AddComponent<BenchVehicle>();
        vehicle.carName = "Yellow cab";
        vehicle.gears = [0f, 4f, 8f, 12f, 16f];
        vehicle.cameraTarget = cameraTarget;
        vehicle.seatOffset = new Vector3(0.3f, -0.2f, 0f);

        var body = Child(root, "Body", 0f, 0f);
        vehicle.body = body.transform;
        var roof = Child(body, "Roof", 0f, 0.1f);
        var signGo = Child(roof, "TaxiSign", 0f, 0.05f);
        var sign = signGo.AddComponent<BenchSign>();
        sign.owner = vehicle;
        for (int i = 0; i < 3; i++) sign.bulbs.Add(Child(signGo, "Bulb" + i, -0.1f + i * 0.1f, 0f).transform);

        var seats = new BenchSeat[4];
        for (int i = 0; i < 4; i++)
        {
            // Indices 0 and 1 are on the left, 2 and 3 on the right, and even ones are in front:
            // door 1 sits at (-0.5, -0.3). The seats follow the same scheme closer to the middle.
            var doorGo = Child(body, "Door" + i, i < 2 ? -0.5f : 0.5f, i % 2 == 0 ? 0.3f : -0.3f);
            var door = doorGo.AddComponent<BenchDoor>();
            door.owner = vehicle;
            door.handle = Child(doorGo, "Handle", 0f, 0.05f).transform;
            var seatGo = Child(body, "Seat" + i, i < 2 ? -0.25f : 0.25f, i % 2 == 0 ? 0.3f : -0.3f);
            var seat = seatGo.AddComponent<BenchSeat>();
            seat.door = door;
            seat.exitOffset = new Vector3(i < 2 ? -1f : 1f, 0f, 0f);
            // Door and seat refer to each other, so this link can be made only once both exist; it
            // also gives the copy a cycle to cope with.
            door.seat = seat;
            seats[i] = seat;
        }
        vehicle.seats = seats;

        var wheelGroup = Child(root, "Wheels", 0f, 0f);
        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // Here even indices are left and the first two are in front, unlike the doors: wheel 2
            // sits at (-0.45, -0.7).
            var w = Child(wheelGroup, "Wheel" + i, i % 2 == 0 ? -0.45f : 0.45f, i < 2 ? 0.7f : -0.7f);
            var wheel = w.AddComponent<BenchWheel>();
            wheel.owner = vehicle;
            wheel.hub = Child(w, "Hub", 0f, 0f).transform;
            wheels[i] = w.transform;
        }
        vehicle.wheels = wheels;

        var lightGroup = Child(root, "Lights", 0f, 0f);
        var lights = new BenchLight[6];
        for (int i = 0; i < 6; i++)
        {
            // i / 2 is an integer division, so the lights form three rows at y = 1, 0 and -1; the
            // last row, 4 and 5, holds the brake lights.
            var l = Child(lightGroup, "Light" + i, i % 2 == 0 ? -0.35f : 0.35f, 1f - i / 2 * 1f);
            lights[i] = l.AddComponent<BenchLight>();
            lights[i].owner = vehicle;
            lights[i].brake = i >= 4;
            lights[i].color = i >= 4 ? Color.red : Color.white;
            vehicle.lights.Add(l);
        }
        // Flipping the lowest bit pairs 0 with 1, 2 with 3 and 4 with 5. It needs a second pass
        // because a light's partner may not exist yet in the first.
        for (int i = 0; i < 6; i++) lights[i].partner = lights[i ^ 1];

        var exhaustGo = Child(root, "Exhaust", 0.3f, -1f);
        var exhaust = exhaustGo.AddComponent<BenchExhaust>();
        exhaust.puffs = [Child(exhaustGo, "Smoke0", 0f, -0.1f).transform, Child(exhaustGo, "Smoke1", 0f, -0.2f).transform];
        Child(root, "Shadow", 0.1f, -0.1f);
        exhaust.sensor = Child(root, "Sensor", 0f, 2f);
        return root;
    }

    static GameObject Child(GameObject parent, string name, float x, float y)
    {
        // The new object joins its parent's world, and x and y are relative to that parent, not to
        // the root.
        var go = new GameObject(parent.world, name, parent.transform);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    public static int CountObjects(Transform t)
    {
        // Starts at 1 for the object itself, so a leaf counts as 1 and the root's result includes
        // the root.
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }
}
