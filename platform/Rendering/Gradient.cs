using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color; this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha; this.time = time;
    }
}

/// <summary>
/// Colour over 0..1 from colour keys and alpha keys, blended linearly. A clone of an object gets its own copy,
/// so changing one car's skid colour never repaints another's.
/// </summary>
public sealed class Gradient : ICloneValue
{
    GradientColorKey[] _colors;
    GradientAlphaKey[] _alphas;

    /// <summary>Opaque white throughout.</summary>
    public Gradient() : this(Color.white, Color.white) { }

    /// <summary>From one colour (with its alpha) at 0 to another at 1.</summary>
    public Gradient(Color start, Color end)
    {
        _colors = [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)];
        _alphas = [new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f)];
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colors = [];
        _alphas = [];
        SetKeys(colorKeys, alphaKeys);
    }

    Gradient(Gradient other)
    {
        _colors = (GradientColorKey[])other._colors.Clone();
        _alphas = (GradientAlphaKey[])other._alphas.Clone();
    }

    public static Gradient Constant(Color color) => new(color, color);

    /// <summary>A copy of the colour keys, in time order; setting replaces them.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colors.Clone();
        set => SetKeys(value, _alphas);
    }

    /// <summary>A copy of the alpha keys, in time order; setting replaces them.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphas.Clone();
        set => SetKeys(_colors, value);
    }

    /// <summary>Replaces the keys. Times are clamped to 0..1 and sorted; no keys means white, opaque.</summary>
    public void SetKeys(GradientColorKey[]? colorKeys, GradientAlphaKey[]? alphaKeys)
    {
        var c = colorKeys is null ? [] : (GradientColorKey[])colorKeys.Clone();
        var a = alphaKeys is null ? [] : (GradientAlphaKey[])alphaKeys.Clone();
        for (int i = 0; i < c.Length; i++) c[i].time = Time01(c[i].time);
        for (int i = 0; i < a.Length; i++) a[i].time = Time01(a[i].time);
        // Stable, so keys at one time keep their authored order.
        SortStable(c, static k => k.time);
        SortStable(a, static k => k.time);
        _colors = c;
        _alphas = a;
    }

    static float Time01(float t) => float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);

    static void SortStable<T>(T[] items, Func<T, float> key)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && key(items[j]) > key(x))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    /// <summary>The colour at t (clamped to 0..1).</summary>
    public Color Evaluate(float t)
    {
        t = Time01(t);
        var c = _colors;
        Color rgb;
        if (c.Length == 0) rgb = Color.white;
        else if (t <= c[0].time) rgb = c[0].color;
        else if (t >= c[^1].time) rgb = c[^1].color;
        else
        {
            int i = 1;
            while (c[i].time < t) i++;
            var k0 = c[i - 1];
            var k1 = c[i];
            float span = k1.time - k0.time;
            rgb = span <= 0f ? k1.color : Color.LerpUnclamped(k0.color, k1.color, (t - k0.time) / span);
        }

        var a = _alphas;
        float alpha;
        if (a.Length == 0) alpha = 1f;
        else if (t <= a[0].time) alpha = a[0].alpha;
        else if (t >= a[^1].time) alpha = a[^1].alpha;
        else
        {
            int i = 1;
            while (a[i].time < t) i++;
            var k0 = a[i - 1];
            var k1 = a[i];
            float span = k1.time - k0.time;
            alpha = span <= 0f ? k1.alpha : k0.alpha + (k1.alpha - k0.alpha) * ((t - k0.time) / span);
        }
        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }

    public Gradient Copy() => new(this);

    object ICloneValue.CloneValue() => new Gradient(this);

    // Into a copy nobody has seen yet (a clone made ahead of need), reusing its keys when they are as many.
    bool ICloneValue.CloneInto(object target)
    {
        var g = (Gradient)target;
        if (g._colors.Length == _colors.Length) Array.Copy(_colors, g._colors, _colors.Length);
        else g._colors = (GradientColorKey[])_colors.Clone();
        if (g._alphas.Length == _alphas.Length) Array.Copy(_alphas, g._alphas, _alphas.Length);
        else g._alphas = (GradientAlphaKey[])_alphas.Clone();
        return true;
    }
}
