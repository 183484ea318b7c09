using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>The rectangle arithmetic shared by queries, hit tests, layout groups and the draw list.</summary>
internal static class UILayout
{
    /// <summary>Below this a transform is taken as collapsed: it neither draws nor catches the pointer.</summary>
    const float CollapsedDeterminant = 1e-10f;

    public static bool Collapsed(in Matrix3x2 m) => MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21) < CollapsedDeterminant;

    /// <summary>Geometry of a canvas's own object: the whole canvas, pivot from its rect transform.</summary>
    public static void CanvasRoot(Canvas c, out Rect rect, out Matrix3x2 m)
    {
        var size = c.size;
        var rt = c.GetComponent<RectTransform>();
        var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        m = Matrix3x2.CreateTranslation(pivot * size);
    }

    /// <summary>Geometry of a child from its parent's: anchors in the parent's rect, then scale and rotation about the pivot.</summary>
    public static void Child(Transform t, in Rect parentRect, in Matrix3x2 parentM, out Rect rect, out Matrix3x2 m)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        Vector2 pivotPos;
        if (rt is null)
        {
            // A plain object inside a canvas fills its parent.
            rect = parentRect;
            pivotPos = Vector2.Zero;
        }
        else
        {
            var pmin = parentRect.min;
            var psize = parentRect.size;
            var aMin = pmin + psize * rt.anchorMin;
            var aMax = pmin + psize * rt.anchorMax;
            var span = aMax - aMin;
            var size = Vector2.Max(Vector2.Zero, span + rt.sizeDelta);
            var pivot = rt.pivot;
            pivotPos = aMin + span * pivot + rt.anchoredPosition;
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
        m = Local(t, pivotPos) * parentM;
    }

    static Matrix3x2 Local(Transform t, Vector2 translation)
    {
        var s = t.localScale;
        float a = t.localAngle;
        var local = Matrix3x2.CreateScale(s.X, s.Y);
        if (a != 0f) local *= Matrix3x2.CreateRotation(a * MathX.Deg2Rad);
        local.M31 = translation.X;
        local.M32 = translation.Y;
        return local;
    }

    /// <summary>Geometry of any object by walking up to its canvas; an element outside every canvas stands alone.</summary>
    public static void Resolve(Transform t, out Rect rect, out Matrix3x2 m)
    {
        var c = t.gameObject.GetComponent<Canvas>();
        if (c is not null) { CanvasRoot(c, out rect, out m); return; }
        var parent = t.parent;
        if (parent is null)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            var size = rt is null ? Vector2.Zero : Vector2.Max(Vector2.Zero, rt.sizeDelta);
            var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            m = Local(t, rt?.anchoredPosition ?? Vector2.Zero);
            return;
        }
        Resolve(parent, out var pr, out var pm);
        Child(t, pr, pm, out rect, out m);
    }

    public static Canvas? CanvasOf(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }

    public static bool Contains(in Rect r, in Matrix3x2 m, Vector2 canvasPoint)
    {
        if (Collapsed(m) || !Matrix3x2.Invert(m, out var inv)) return false;
        return r.Contains(Vector2.Transform(canvasPoint, inv));
    }
}
