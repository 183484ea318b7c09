using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>
/// One street's, track's or deck's run past an end of its crossing: the object sits on the end and its pieces run
/// from there along <see cref="direction"/> for <see cref="length"/>. The road's dressing shortens it where it
/// must stop before another road.
/// </summary>
public sealed class CrossingRun : Component, Curbside.Game.Level.IStreetRun
{
    public Vector2 direction;
    public float length;
    public StreetSurface surface;
    public float width;
    /// <summary>Half the run's width across everything it draws (pavements, ballast or parapets).</summary>
    public float half;
    public bool tram;
    /// <summary>The shortest the run may be: its traffic drives on this far past the end before it is put away.</summary>
    public float room;
    /// <summary>The crossing's own street, end to end, local to the crossing, and the half-width of its footprint.</summary>
    public Vector2 authoredFrom, authoredTo;
    public float authoredHalf;

    /// <summary>The run's traffic leaves the street's end and drives on before it is put away: never stop sooner.</summary>
    public static float RoomFor(CrossStreet s)
    {
        if (s.Surface == StreetSurface.Rails) return 0.4f;
        bool paths = s.Lanes.Any(l => l.Path is not null);
        return paths ? CrossingTemplates.PathRunOn + CrossingTemplates.DestroyerBeyond + 1f : CrossingTemplates.DestroyerBeyond + 1f;
    }

    public void RunPiece(out Vector2 from, out Vector2 to, out float half)
    {
        var p = transform.position;
        from = new Vector2(p.X, p.Y);
        to = from + direction * length;
        half = CrossingTemplates.KeepOffHalf(width);
    }

    /// <summary>Cuts every piece of the run to <paramref name="to"/> from its start; a run cut to nothing is put away.</summary>
    public void Shorten(float to)
    {
        if (to >= length) return;
        to = MathF.Max(to, 0f);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var piece = t.GetChild(i);
            var p = piece.localPosition;
            var xy = new Vector2(p.X, p.Y);
            float along = Vector2.Dot(xy, direction);
            var across = xy - direction * along;
            var mid = across + direction * (along * to / length);
            piece.localPosition = new Vector3(mid, p.Z);
            var sr = piece.gameObject.GetComponent<SpriteRenderer>();
            if (sr is not null && sr.drawMode == SpriteDrawMode.Tiled) sr.size = new Vector2(sr.size.X * to / length, sr.size.Y);
            else
            {
                var s = piece.localScale;
                piece.localScale = new Vector3(s.X, s.Y * to / length, s.Z);
            }
        }
        length = to;
        if (to <= 0.01f) gameObject.SetActive(false);
    }
}
