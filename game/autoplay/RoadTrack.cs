using System.Numerics;
using Curbside.Game.Level;
using Curbside.Platform.Engine;

namespace Curbside.Game.Autoplay;

/// <summary>
/// The road the car will drive, as one line through every point of every segment's path, measured along its
/// length. Built once per level (it allocates); following a position along it afterwards does not.
/// </summary>
public sealed class RoadTrack
{
    Vector2[] _points = new Vector2[256];
    float[] _arc = new float[256];
    int _count;

    /// <summary>Points on the line.</summary>
    public int count => _count;

    /// <summary>Length of the whole line.</summary>
    public float length => _count > 0 ? _arc[_count - 1] : 0f;

    public Vector2 PointAt(int index) => _points[index];

    /// <summary>Lays the line through the paths of the road's segments, in driving order. Segments without a path are skipped.</summary>
    public void Build(GameObject? roads)
    {
        _count = 0;
        if (!roads.Exists()) return;
        var t = roads.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var path = t.GetChild(i).gameObject.GetComponent<PathPoints>()?.m_pathController;
            if (!path.Exists()) continue;
            if (path.berzierPath)
            {
                var list = path.GetBerzierPoints(path.segmentsForCurve);
                for (int k = 0; k < list.Count; k++) Add(list[k]);
            }
            else
            {
                for (int k = 0; k < path.points.Count; k++)
                    if (path.points[k].Exists()) Add(path.points[k].position);
            }
        }
    }

    void Add(Vector3 p)
    {
        var q = new Vector2(p.X, p.Y);
        if (_count > 0 && Vector2.DistanceSquared(q, _points[_count - 1]) < 1e-6f) return;
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _arc, _count * 2);
        }
        _arc[_count] = _count == 0 ? 0f : _arc[_count - 1] + Vector2.Distance(q, _points[_count - 1]);
        _points[_count++] = q;
    }

    /// <summary>Where along the line the point lies, looking everywhere (for things placed once, such as lines).</summary>
    public float Project(Vector2 p)
    {
        if (_count == 0) return 0f;
        if (_count == 1) return 0f;
        float best = float.MaxValue, at = 0f;
        for (int i = 0; i < _count - 1; i++)
        {
            float s = Along(i, p, clampStart: true, out float d2);
            if (d2 < best)
            {
                best = d2;
                at = s;
            }
        }
        return at;
    }

    /// <summary>
    /// Where along the line a moving point is, starting the search from the piece it was on last time (kept in
    /// <paramref name="piece"/>), so that a stretch of road passing close by never pulls it off. Before the
    /// first point the result is negative.
    /// </summary>
    public float Follow(Vector2 p, ref int piece)
    {
        if (_count < 2) return 0f;
        if (piece < 0) piece = 0;
        while (piece < _count - 2 && Dot(piece + 1, p) >= 0f) piece++;
        return Along(piece, p, clampStart: piece > 0, out _);
    }

    float Dot(int i, Vector2 p)
    {
        var d = _points[i + 1] - _points[i];
        return Vector2.Dot(p - _points[i], d);
    }

    float Along(int i, Vector2 p, bool clampStart, out float d2)
    {
        var a = _points[i];
        var d = _points[i + 1] - a;
        float len = _arc[i + 1] - _arc[i];
        float s = len > 0f ? Vector2.Dot(p - a, d) / len : 0f;
        if (s > len) s = len;
        if (clampStart && s < 0f) s = 0f;
        var foot = len > 0f ? a + d * (MathF.Max(s, 0f) / len) : a;
        d2 = Vector2.DistanceSquared(p, foot);
        return _arc[i] + s;
    }
}
