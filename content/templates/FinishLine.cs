using System.Numerics;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Content.Templates;

/// <summary>
/// Keeps the finish across the road wherever the road builder puts it. The road's pieces are laid unturned, so
/// the builder's turn of the finish is the same on every end; the finish reads the end's heading itself.
/// </summary>
public sealed class FinishLine : Behaviour
{
    public Transform? art;
    public BoxCollider2D? trigger;

    [NotCloned] Vector3 _laidAt = new(float.NaN);
    [NotCloned] float _laidAngle = float.NaN;

    protected override void LateUpdate()
    {
        var t = transform;
        if (t.position == _laidAt && t.angle == _laidAngle) return;
        _laidAt = t.position;
        _laidAngle = t.angle;
        var heading = EndHeading();
        if (heading is { } h) LayAcross(h);
    }

    /// <summary>Which way the road runs where it ends: the last piece's exit, from the level's road builder.</summary>
    Vector2? EndHeading()
    {
        var road = GameManager.Instance.In(world)?.RG;
        var last = road.Exists() ? road.previousRoad : null;
        var points = last.Exists() ? last.GetComponent<PathPoints>() : null;
        if (points is null) return null;
        var d = new Vector2(points.nextPlaceGap.X, points.nextPlaceGap.Y);
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : null;
    }

    /// <summary>Turns the art and the trigger across a road heading the given way.</summary>
    public void LayAcross(Vector2 heading)
    {
        // Into this object's frame.
        float a = -transform.angle * MathF.PI / 180f;
        var local = new Vector2(heading.X * MathF.Cos(a) - heading.Y * MathF.Sin(a), heading.X * MathF.Sin(a) + heading.Y * MathF.Cos(a));
        bool along = MathF.Abs(local.Y) >= MathF.Abs(local.X);
        if (art.Exists()) art.localAngle = MathF.Round(MathF.Atan2(-local.X, local.Y) * 180f / MathF.PI / 90f) * 90f;
        if (trigger.Exists())
            trigger.size = along
                ? new Vector2(FurnitureTemplates.FinishSpan, FurnitureTemplates.FinishDepth)
                : new Vector2(FurnitureTemplates.FinishDepth, FurnitureTemplates.FinishSpan);
    }
}
