/*
 * Builds a smooth path through points in space and turns it into point lists for drawing. Control
 * points are either set directly or derived by Interpolate, which SamplePoints calls after
 * thinning out a denser list of positions. The drawing methods then read the shared controlPoints
 * and evaluate each cubic, with neighbouring curves sharing an end point. Two of the modes step t
 * evenly, while the third subdivides where the curve bends. Control points have to be in place
 * before sampling, otherwise the lists come back empty.
 */
using System.Numerics;

namespace Curbside.Game.Car;

public enum BezierInterpolationMode
{
    Mode0 = 0,
    Mode1 = 1,
    Mode2 = 2,
}

/// <summary>
/// A chain of cubic Bézier curves (p0, c0, c1, p1, c2, c3, p2, ...) and its sampling into point lists.
/// Curve k uses control points 3k .. 3k + 3.
/// </summary>
public class BezierPath
{
    /// <summary>
    /// Squared length, so subdivision stops once a chord is shorter than 0.1 units.
    /// </summary>
    public const float MINIMUM_SQR_DISTANCE = 0.01f;
    /// <summary>
    /// Cosine of the angle at the midpoint between the directions to both ends. A straight stretch
    /// gives -1, so anything above -0.99 is bent by more than about 8 degrees.
    /// </summary>
    public const float DIVISION_THRESHOLD = -0.99f;

    public int SEGMENTS_PER_CURVE = 10;
    public List<Vector3> controlPoints = new();
    public int curveCount;

    public void SetControlPoints(List<Vector3> newControlPoints)
    {
        controlPoints.Clear();
        controlPoints.AddRange(newControlPoints);
        // Integer division ignores trailing points that don't complete a curve: 7 points give 2
        // curves, and so do 8.
        curveCount = (controlPoints.Count - 1) / 3;
    }

    /// <summary>
    /// Hands out the live list, so a caller's edits change the path, but adding or removing points
    /// this way leaves curveCount as it was.
    /// </summary>
    public List<Vector3> GetControlPoints() => controlPoints;

    public Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        // The four weights sum to 1; at t = 0.5 they are 0.125, 0.375, 0.375 and 0.125. t isn't
        // clamped, so values outside 0..1 extrapolate.
        float u = 1f - t;
        float tt = t * t, uu = u * u;
        float uuu = uu * u, ttt = tt * t;
        return uuu * p0 + 3f * uu * t * p1 + 3f * u * tt * p2 + ttt * p3;
    }

    public Vector3 CalculateBezierPoint(int curveIndex, float t)
    {
        int i = curveIndex * 3;
        return CalculateBezierPoint(t, controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]);
    }

    public List<Vector3>? GetDrawingPoints(BezierInterpolationMode _mode) => _mode switch
    {
        BezierInterpolationMode.Mode0 => GetDrawingPoints0(),
        BezierInterpolationMode.Mode1 => GetDrawingPoints1(),
        BezierInterpolationMode.Mode2 => GetDrawingPoints2(),
        _ => null,
    };

    public List<Vector3> GetDrawingPoints0()
    {
        var drawingPoints = new List<Vector3>();
        for (int curveIndex = 0; curveIndex < curveCount; curveIndex++)
        {
            // Only the first curve adds its start, since later ones begin where the previous
            // ended. Two curves of 10 segments give 21 points.
            if (curveIndex == 0) drawingPoints.Add(CalculateBezierPoint(0, 0f));
            for (int j = 1; j <= SEGMENTS_PER_CURVE; j++)
            {
                // Without the cast, integer division would yield 0 for every j below
                // SEGMENTS_PER_CURVE.
                float t = j / (float)SEGMENTS_PER_CURVE;
                drawingPoints.Add(CalculateBezierPoint(curveIndex, t));
            }
        }
        return drawingPoints;
    }

    public List<Vector3> GetDrawingPoints1()
    {
        var drawingPoints = new List<Vector3>();
        GetDrawingPoints1(drawingPoints);
        return drawingPoints;
    }

    /// <summary>The same points as <see cref="GetDrawingPoints1()"/>, into a list of the caller's (cleared first).</summary>
    public void GetDrawingPoints1(List<Vector3> drawingPoints)
    {
        drawingPoints.Clear();
        // Works from the list's size instead of curveCount; with 7 points i takes 0 and 3.
        for (int i = 0; i < controlPoints.Count - 3; i += 3)
        {
            var p0 = controlPoints[i];
            var p1 = controlPoints[i + 1];
            var p2 = controlPoints[i + 2];
            var p3 = controlPoints[i + 3];
            if (i == 0) drawingPoints.Add(CalculateBezierPoint(0f, p0, p1, p2, p3));
            for (int j = 1; j <= SEGMENTS_PER_CURVE; j++)
            {
                float t = j / (float)SEGMENTS_PER_CURVE;
                drawingPoints.Add(CalculateBezierPoint(t, p0, p1, p2, p3));
            }
        }
    }

    public List<Vector3> GetDrawingPoints2()
    {
        var drawingPoints = new List<Vector3>();
        for (int curveIndex = 0; curveIndex < curveCount; curveIndex++)
        {
            var bezierCurveDrawingPoints = FindDrawingPoints(curveIndex);
            // This point repeats the end of the previous curve.
            if (curveIndex != 0) bezierCurveDrawingPoints.RemoveAt(0);
            drawingPoints.AddRange(bezierCurveDrawingPoints);
        }
        return drawingPoints;
    }

    public List<Vector3> FindDrawingPoints(int curveIndex)
    {
        var pointList = new List<Vector3>
        {
            CalculateBezierPoint(curveIndex, 0f),
            CalculateBezierPoint(curveIndex, 1f),
        };
        // Both ends are already in the list, so interior points go in from index 1, between them.
        FindDrawingPoints(curveIndex, 0f, 1f, pointList, 1);
        return pointList;
    }

    /// <summary>
    /// Inserts the interior points for t0..t1 in order of t, starting at insertionIndex, and
    /// returns how many it added so the caller can shift its own next index.
    /// </summary>
    public int FindDrawingPoints(int curveIndex, float t0, float t1, List<Vector3> pointList, int insertionIndex)
    {
        var left = CalculateBezierPoint(curveIndex, t0);
        var right = CalculateBezierPoint(curveIndex, t1);
        if ((left - right).LengthSquared() < MINIMUM_SQR_DISTANCE) return 0;

        float tMid = (t0 + t1) * 0.5f;
        var mid = CalculateBezierPoint(curveIndex, tMid);
        var leftDirection = Normalized(left - mid);
        var rightDirection = Normalized(right - mid);
        // The second test holds for the full 0..1 range and forces a first split, because an
        // S-shaped curve can have its midpoint on the chord and look straight.
        if (Vector3.Dot(leftDirection, rightDirection) > DIVISION_THRESHOLD || MathF.Abs(tMid - 0.5f) < 0.0001f)
        {
            int pointsAddedCount = 0;
            pointsAddedCount += FindDrawingPoints(curveIndex, t0, tMid, pointList, insertionIndex);
            // The left half's points come first. If it added 2 from index 1, mid lands at 3 and
            // the right half starts at 4.
            pointList.Insert(insertionIndex + pointsAddedCount, mid);
            pointsAddedCount++;
            pointsAddedCount += FindDrawingPoints(curveIndex, tMid, t1, pointList, insertionIndex + pointsAddedCount);
            return pointsAddedCount;
        }
        return 0;
    }

    /// <summary>
    /// Turns n points into 3n - 2 control points, hence n - 1 curves that pass through all of them;
    /// 4 points give 10 and 3 curves. scale sets the handle length as a fraction of the distance to
    /// the neighbouring point.
    /// </summary>
    public void Interpolate(List<Vector3> segmentPoints, float scale)
    {
        controlPoints.Clear();
        if (segmentPoints.Count < 2) return;
        for (int i = 0; i < segmentPoints.Count; i++)
        {
            var p = segmentPoints[i];
            if (i == 0)
            {
                var p1 = segmentPoints[i + 1];
                controlPoints.Add(p);
                controlPoints.Add(p + scale * (p1 - p));
            }
            else if (i == segmentPoints.Count - 1)
            {
                var p0 = segmentPoints[i - 1];
                controlPoints.Add(p - scale * (p - p0));
                controlPoints.Add(p);
            }
            else
            {
                var p0 = segmentPoints[i - 1];
                var p2 = segmentPoints[i + 1];
                // Both handles lie along the line joining the neighbours, on opposite sides of p,
                // which keeps the direction continuous there. If the neighbours coincide, the
                // tangent is zero and both handles collapse onto p.
                var tangent = Normalized(p2 - p0);
                var q0 = p - scale * tangent * (p - p0).Length();
                var q1 = p + scale * tangent * (p2 - p).Length();
                controlPoints.Add(q0);
                controlPoints.Add(p);
                controlPoints.Add(q1);
            }
        }
        curveCount = (controlPoints.Count - 1) / 3;
    }

    public void SamplePoints(List<Vector3> sourcePoints, float minSqrDistance, float maxSqrDistance, float scale)
    {
        if (sourcePoints.Count < 2) return;
        var samplePoints = new Stack<Vector3>();
        samplePoints.Push(sourcePoints[0]);
        var potentialSamplePoint = sourcePoints[1];
        for (int i = 2; i < sourcePoints.Count; i++)
        {
            // The candidate trails one point behind i and is kept only when the next point is far
            // enough from both it and the last kept one. Both limits are squared: with points at x
            // = 0, 1, 2, 3, 4, 5 and limits 0.25 and 4, the stack holds 0, 2, 4.
            if ((potentialSamplePoint - sourcePoints[i]).LengthSquared() > minSqrDistance
                && (samplePoints.Peek() - sourcePoints[i]).LengthSquared() > maxSqrDistance)
            {
                samplePoints.Push(potentialSamplePoint);
            }
            potentialSamplePoint = sourcePoints[i];
        }

        // The last kept point is moved so that the final two legs even out.
        var p1 = samplePoints.Pop();
        // When the start is the only kept point, it stays where it is.
        if (samplePoints.Count > 0)
        {
            var p0 = samplePoints.Peek();
            var tangent = Normalized(p0 - potentialSamplePoint);
            float d2 = (potentialSamplePoint - p1).Length();
            float d1 = (p1 - p0).Length();
            // Continuing that example, p0 = 2, p1 = 4 and the end is 5, so d1 = 2 and d2 = 1; p1
            // moves back by 0.5 to 3.5 and both legs become 1.5.
            p1 += tangent * ((d1 - d2) / 2f);
        }
        samplePoints.Push(p1);
        samplePoints.Push(potentialSamplePoint);
        // A stack enumerates from the top, so the resulting path runs from the last source point
        // back to the first.
        Interpolate(new List<Vector3>(samplePoints), scale);
    }

    static Vector3 Normalized(Vector3 v)
    {
        float l = v.Length();
        // Returning zero for tiny vectors avoids NaN from dividing by zero; in FindDrawingPoints
        // the dot product is then 0, which counts as bent.
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
