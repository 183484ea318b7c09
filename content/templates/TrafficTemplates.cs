using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Game.Car;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>
/// The traffic of the game scene, built once at start-up: enemy cars, trains, the 43 crossing templates of the
/// road builder's <c>crossings</c>, the market square of <c>Decos</c>[4], and the crossings built into roads
/// 46–48. Every crossing is a template whose visual part is its child "Art" (the rest is behaviour and zones).
/// </summary>
public static class TrafficTemplates
{
    /// <summary>The cars and trains every crossing shares (build it once per world).</summary>
    public static EnemyCarKit BuildKit(World w) => EnemyCarTemplates.Build(w);

    /// <summary>Crossing templates 0–42, index = template number, for <c>GenerateRoad.crossings</c>.</summary>
    public static GameObject[] BuildCrossings(World w, EnemyCarKit kit)
    {
        var all = CrossingCatalogue.All;
        var result = new GameObject[all.Count];
        for (int i = 0; i < all.Count; i++) result[i] = CrossingTemplates.Build(w, all[i], kit, "Crossing " + i);
        return result;
    }

    /// <summary>
    /// <c>Decos</c>[4]: the market square, a decoration that carries its own crossing (a delivery lane with
    /// slow vans). The stalls are drawn under its "Art" child too.
    /// </summary>
    public static GameObject BuildDecoCrossing(World w, EnemyCarKit kit)
    {
        var ct = CrossingCatalogue.Deco4;
        var t = CrossingTemplates.Build(w, ct, kit, "Market Square", cars: kit.Vans);
        var art = t.transform.Find("Art")!;
        int look = 0;
        foreach (var box in ct.ExtraFootprint)
        {
            var min = Vector2.Min(Vector2.Min(box[0], box[1]), Vector2.Min(box[2], box[3]));
            var max = Vector2.Max(Vector2.Max(box[0], box[1]), Vector2.Max(box[2], box[3]));
            int stalls = Math.Max(1, (int)((max.X - min.X) / 1.45f));
            float step = (max.X - min.X) / stalls;
            for (int k = 0; k < stalls; k++)
            {
                var go = new GameObject(w, "Stall", art);
                go.transform.localPosition = new Vector3(min.X + step * (k + 0.5f), (min.Y + max.Y) * 0.5f, 0f);
                // The awnings face the lane.
                go.transform.localAngle = min.Y > 0 ? 180f : 0f;
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = EnemyCarSprites.Stall(look++);
                sr.sortingOrder = CrossingArt.Orders.RoadsideSign;
            }
        }
        return t;
    }

    /// <summary>
    /// The crossing built into road 46, 47 or 48, as a child named "Crossing" of that road's template
    /// (local to the segment's origin, which must not be turned). Null for any other code.
    /// </summary>
    public static GameObject? BuildBuiltInCrossing(World w, int code, Transform roadTemplate, EnemyCarKit kit)
    {
        if (code is < 46 or > 48 || roadTemplate is null) return null;
        var ct = CrossingCatalogue.BuiltIn[code - 46];
        return CrossingTemplates.Build(w, ct, kit, "Crossing", roadTemplate);
    }

    /// <summary>
    /// Adds the proximity beep to the taxi's template: an <see cref="EnemyCarDetector"/> on a child at the
    /// nose, so its rays reach a little past the bumper and the doors.
    /// </summary>
    public static EnemyCarDetector AddEnemyCarDetector(World w, GameObject taxiTemplate, TargetWalker car)
    {
        var go = new GameObject(w, "Enemy Car Detector", taxiTemplate.transform);
        go.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var d = go.AddComponent<EnemyCarDetector>();
        d.Car = car;
        d.warningSprite = Curbside.Content.Art.GameArt.Shared.WarningMark;
        return d;
    }
}
