using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Game.Car;

/// <summary>
/// Keeps a vehicle's shadow below it on the screen however the vehicle is turned: the shadow's local offset is
/// a piecewise-linear turn of (0, −shadowMagnitude) into the vehicle's frame, exact at 0, ±90 and 180 degrees.
/// </summary>
public class ShadowControl : Behaviour
{
    public Rigidbody2D? Rb;
    public GameObject? CarShadow;
    public float shadowMagnitude = 0.25f;
    public float ShadowXPosition;
    public float shadowYPosition;
    public float CarRotation;
    public float Slope;
    public float mulitplier = 1f;
    public float CarRotationAbs;

    protected override void Start()
    {
        Rb = GetComponent<Rigidbody2D>();
        mulitplier = 1f;
        Slope = shadowMagnitude / 90f;
    }

    protected override void Update()
    {
        float r = Rb.Exists() ? Rb.rotation : transform.angle;
        CarRotation = r;
        float a = MathF.Abs(r);
        CarRotationAbs = a;
        if (a > 180f)
        {
            if (Rb.Exists()) Rb.rotation = 180f;
            else transform.angle = 180f;
            return;
        }
        float m = r < 0f ? -1f : 1f;
        mulitplier = m;
        float x, y;
        if (a <= 90f)
        {
            x = -r * Slope;
            y = r * Slope * m - shadowMagnitude;
        }
        else
        {
            x = r * Slope - 2f * m * shadowMagnitude;
            y = r * Slope * m - shadowMagnitude;
        }
        ShadowXPosition = x;
        shadowYPosition = y;
        if (CarShadow.Exists()) CarShadow.transform.localPosition = new Vector3(x, y, 0f);
    }
}
