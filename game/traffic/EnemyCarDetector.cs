using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Game.Traffic;

/// <summary>Rides on the player car and beeps once for each new enemy car close ahead or beside it.</summary>
public class EnemyCarDetector : Behaviour
{
    public const float AheadLength = 1.5f;
    public const float SideLength = 1f;

    public GameObject? RayCastHitCar;
    public bool activateRayCasting = true;
    public TargetWalker? Car;
    public int layer_mask;

    public void ActivateRaayCasting() => activateRayCasting = true;

    protected override void Start() => layer_mask = LayerMask.GetMask("EnemyCar");

    // The cars the rays met this frame and the one before: with two cars in reach the rays would otherwise
    // take turns being "new" and beep every frame.
    [NotCloned] readonly GameObject?[] _seen = new GameObject?[3];
    [NotCloned] readonly GameObject?[] _seenBefore = new GameObject?[3];
    [NotCloned] int _seenCount;
    [NotCloned] bool _casting;

    protected override void Update()
    {
        if (!activateRayCasting) return;
        for (int i = 0; i < _seen.Length; i++)
        {
            _seenBefore[i] = _seen[i];
            _seen[i] = null;
        }
        _seenCount = 0;
        var t = transform;
        var p = t.position;
        var origin = new Vector2(p.X, p.Y);
        var up = t.up;
        var right = t.right;
        var physics = world.Physics;
        _casting = true;
        GiveBeep(physics.Raycast(origin, new Vector2(up.X, up.Y), AheadLength, layer_mask));
        GiveBeep(physics.Raycast(origin, new Vector2(-right.X, -right.Y), SideLength, layer_mask));
        GiveBeep(physics.Raycast(origin, new Vector2(right.X, right.Y), SideLength, layer_mask));
        _casting = false;
    }

    public void GiveBeep(RaycastHit2D hit)
    {
        if (!hit) return;
        var other = hit.collider!.gameObject;
        bool seenBefore = WasSeen(other);
        if (_casting && _seenCount < _seen.Length) _seen[_seenCount++] = other;
        var car = Car;
        if (!car.Exists() || car.LevelComplete || car.GameOver) return;
        if (!other.CompareTag("EnemyCar") || ReferenceEquals(other, RayCastHitCar) || seenBefore) return;
        Feedback.Sfx(world, "Beep", 0.5f);
        RayCastHitCar = other;
    }

    bool WasSeen(GameObject go)
    {
        for (int i = 0; i < _seenBefore.Length; i++)
            if (ReferenceEquals(_seenBefore[i], go)) return true;
        return false;
    }
}
