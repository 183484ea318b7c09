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

    protected override void Update()
    {
        if (!activateRayCasting) return;
        var t = transform;
        var p = t.position;
        var origin = new Vector2(p.X, p.Y);
        var up = t.up;
        var right = t.right;
        var physics = world.Physics;
        GiveBeep(physics.Raycast(origin, new Vector2(up.X, up.Y), AheadLength, layer_mask));
        GiveBeep(physics.Raycast(origin, new Vector2(-right.X, -right.Y), SideLength, layer_mask));
        GiveBeep(physics.Raycast(origin, new Vector2(right.X, right.Y), SideLength, layer_mask));
    }

    public void GiveBeep(RaycastHit2D hit)
    {
        if (!hit) return;
        var car = Car;
        if (!car.Exists() || car.LevelComplete || car.GameOver) return;
        var other = hit.collider!.gameObject;
        if (!other.CompareTag("EnemyCar") || ReferenceEquals(other, RayCastHitCar)) return;
        Feedback.Sfx(world, "Beep", 0.5f);
        RayCastHitCar = other;
    }
}
