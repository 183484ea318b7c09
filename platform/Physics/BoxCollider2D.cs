using System.Numerics;
using Curbside.Platform.Engine;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Curbside.Platform.Physics;

/// <summary>A rectangle, <see cref="size"/> wide and high before the object's scale, centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // The solver cannot take a degenerate box; anything thinner than this is treated as this thin.
    internal const float MinSide = 0.01f;

    Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || _size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    public override Bounds2D bounds
    {
        get
        {
            var t = transform;
            var s = t.lossyScale;
            var p = t.position;
            float a = t.angle * MathX.Deg2Rad;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            var centre = new Vector2(offset.X * s.X, offset.Y * s.Y);
            var mid = new Vector2(p.X + centre.X * c - centre.Y * sn, p.Y + centre.X * sn + centre.Y * c);
            float hx = HalfSide(_size.X, s.X), hy = HalfSide(_size.Y, s.Y);
            float ex = MathF.Abs(hx * c) + MathF.Abs(hy * sn);
            float ey = MathF.Abs(hx * sn) + MathF.Abs(hy * c);
            return new Bounds2D(mid - new Vector2(ex, ey), mid + new Vector2(ex, ey));
        }
    }

    static float HalfSide(float side, float scale)
    {
        float v = MathF.Abs(side * scale);
        if (!(v >= MinSide)) v = MinSide;
        return v * 0.5f;
    }

    /// <summary>The numbers <see cref="BuildVertices"/> makes its polygon from, so equal keys mean equal polygons.</summary>
    internal PhysicsWorld2D.ShapeKey KeyFor(Vector2 scale, Vector2 relPosition, float relAngleRadians)
    {
        float hx = HalfSide(_size.X, scale.X), hy = HalfSide(_size.Y, scale.Y);
        var local = new Vector2(offset.X * scale.X, offset.Y * scale.Y);
        float c = MathF.Cos(relAngleRadians), s = MathF.Sin(relAngleRadians);
        return new(hx, hy, relPosition.X + local.X * c - local.Y * s, relPosition.Y + local.X * s + local.Y * c, relAngleRadians);
    }

    internal override void PrepareAhead(Component template)
    {
        // Only a box on its own object's body (or on none at all) sits at the body's origin; read the template's
        // local scales, not its cached world placement, which the main thread may be refreshing.
        bool bodyHere = template.gameObject.GetComponent<Rigidbody2D>() is not null;
        var scale = Vector3.One;
        for (var t = template.transform; t is not null; t = t.parent)
        {
            if (!bodyHere && t != template.transform && t.gameObject.GetComponent<Rigidbody2D>() is not null) return;
            scale *= t.localScale;
        }
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y)) return;
        var s = new Vector2(scale.X, scale.Y);
        // The fixture it will take when enabled, for the shape it would have then: kept ones are topped up now.
        template.world.Physics.KeepFixturesReady(this, KeyFor(s, Vector2.Zero, 0f), s);
    }

    internal override Vertices BuildVertices(Vector2 scale, Vector2 relPosition, float relAngleRadians)
    {
        float hx = HalfSide(_size.X, scale.X), hy = HalfSide(_size.Y, scale.Y);
        var local = new Vector2(offset.X * scale.X, offset.Y * scale.Y);
        float c = MathF.Cos(relAngleRadians), s = MathF.Sin(relAngleRadians);
        var centre = new AVec(relPosition.X + local.X * c - local.Y * s, relPosition.Y + local.X * s + local.Y * c);
        return PolygonTools.CreateRectangle(hx, hy, centre, relAngleRadians);
    }
}
