using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Car;

/// <summary>
/// Keeps the tiled ground under the camera: it moves in whole tiles, so the pattern stays put on the world,
/// and covers the view with a tile to spare on every side.
/// </summary>
public class GroundFollow : Behaviour
{
    public float tileSize = 2.56f;
    [NotCloned] SpriteRenderer? _renderer;
    [NotCloned] Vector3 _origin;

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        // Where the camera's random lift left the map: the tiles stay aligned to it.
        _origin = transform.position;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        var camera = Camera.Main(world);
        if (camera is null || _renderer is null || tileSize <= 0f) return;
        // What is on screen, which a look around may have moved off the camera's own position.
        var c = camera.viewRect.center;
        float snapX = MathF.Round((c.X - _origin.X) / tileSize) * tileSize;
        float snapY = MathF.Round((c.Y - _origin.Y) / tileSize) * tileSize;
        transform.position = new Vector3(_origin.X + snapX, _origin.Y + snapY, _origin.Z);
        var half = camera.halfExtents;
        _renderer.size = new Vector2(2f * half.X + 2f * tileSize, 2f * half.Y + 2f * tileSize);
    }
}
