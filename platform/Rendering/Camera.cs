using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at the x-y plane. The view is centred on the camera's x and y,
/// <see cref="orthographicSize"/> world units from the centre to the top edge, as wide as the screen's shape says.
/// The camera's own rotation and scale are not applied, and nothing is clipped by z. A <see cref="viewOffset"/> moves
/// the picture without moving the camera.
/// Screen points are in pixels from the window's top-left corner, x right and y down, as windows count them;
/// pixel (i, j) covers [i, i+1) × [j, j+1).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height, in world units.</summary>
    public float orthographicSize = 8f;

    public Color backgroundColor = Color.Rgb(58, 64, 72);

    /// <summary>Hosts with several cameras draw lower depths first.</summary>
    public float depth;

    /// <summary>
    /// Shifts what is shown off the camera's position, in world units: a look around that leaves the camera itself,
    /// and everything that reads its position, where it stands.
    /// </summary>
    public Vector2 viewOffset;

    [NotCloned] internal bool registered;

    /// <summary>The world's main camera: its first enabled one.</summary>
    public static Camera? Main(World world) => world.Render.mainCamera;

    /// <summary>Width over height of the screen (1 when the screen has no size).</summary>
    public float aspect
    {
        get
        {
            var s = world.Screen;
            return s.width > 0 && s.height > 0 ? (float)s.width / s.height : 1f;
        }
    }

    float size => float.IsFinite(orthographicSize) && orthographicSize > 1e-4f ? orthographicSize : 1e-4f;

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 halfExtents
    {
        get
        {
            float h = size;
            return new Vector2(h * aspect, h);
        }
    }

    /// <summary>The world rectangle on screen, <see cref="viewOffset"/> included.</summary>
    public WorldRect viewRect
    {
        get
        {
            var p = transform.position;
            return WorldRect.FromCenter(new Vector2(p.X, p.Y) + viewOffset, halfExtents);
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            int h = world.Screen.height;
            return (h > 0 ? h : 1) / (2f * size);
        }
    }

    /// <summary>World x-y to screen pixels.</summary>
    public Matrix3x2 worldToScreen
    {
        get
        {
            var v = viewRect;
            float k = pixelsPerUnit;
            // x' = (x - left) k ; y' = (top - y) k
            return new Matrix3x2(k, 0f, 0f, -k, -v.xMin * k, v.yMax * k);
        }
    }

    /// <summary>Screen pixels (y down) and, in z, the world distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var p = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), worldToScreen);
        return new Vector3(p.X, p.Y, worldPoint.Z - transform.position.Z);
    }

    /// <summary>The world point under a screen pixel position; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var v = viewRect;
        float k = pixelsPerUnit;
        return new Vector3(v.xMin + screenPoint.X / k, v.yMax - screenPoint.Y / k, transform.position.Z + screenPoint.Z);
    }

    /// <summary>The point of the play plane (z = 0) under a screen pixel position.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint)
    {
        var p = ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        return new Vector3(p.X, p.Y, 0f);
    }

    protected internal override void OnEnable() => world.Render.RegisterCamera(this);

    protected internal override void OnDisable() => world.Render.UnregisterCamera(this);
}
