using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>Particles and markers: smoke, sparks, coins, the crash burst.</summary>
public static class EffectPainter
{
    public static void Smoke(Painter p)
    {
        float c = p.Width / 2f, r = p.Width * 0.3f;
        p.Glow(new Color(0.85f, 0.87f, 0.9f, 0.85f), r * 0.25f, () =>
        {
            p.Circle(c - r * 0.35f, c + r * 0.15f, r * 0.6f, Color.white);
            p.Circle(c + r * 0.35f, c + r * 0.2f, r * 0.55f, Color.white);
            p.Circle(c, c - r * 0.3f, r * 0.62f, Color.white);
        });
    }

    /// <summary>A gold coin, face on, with a dollar mark.</summary>
    public static void Coin(Painter p, float cx, float cy, float r)
    {
        p.Circle(cx, cy + r * 0.08f, r, Palette.GoldDark.Darker(0.15f));
        p.Circle(cx, cy, r, Palette.GoldDark);
        p.Circle(cx, cy - r * 0.03f, r * 0.88f, Paint.Linear(cx - r, cy - r, Palette.Gold.Lighter(0.35f), cx + r, cy + r, Palette.Gold));
        p.Ring(cx, cy - r * 0.03f, r * 0.7f, r * 0.07f, Palette.GoldDark.Alpha(0.8f));
        p.Text("$", cx, cy + r * 0.4f, r * 0.8f, Palette.GoldDark.Darker(0.1f), 0.2f);
        p.Arc(cx, cy, r * 0.78f, r * 0.1f, 200, 60, Color.white.Alpha(0.7f));
    }

    /// <summary>A firework spark: a bright core with a coloured glow.</summary>
    public static void Spark(Painter p, Color color)
    {
        float c = p.Width / 2f;
        p.Glow(color.Alpha(0.9f), p.Width * 0.12f, () => p.Circle(c, c, p.Width * 0.22f, Color.white));
        p.Circle(c, c, p.Width * 0.16f, color.Lighter(0.35f));
        p.Circle(c, c, p.Width * 0.08f, Color.white);
    }

    /// <summary>A long spark streak pointing up, for bursts that stretch along their motion.</summary>
    public static void Streak(Painter p, Color color)
    {
        float c = p.Width / 2f;
        p.Glow(color.Alpha(0.8f), p.Width * 0.15f, () => p.Polygon(Painter.Pts(c, 4, c + p.Width * 0.18f, p.Height * 0.75f, c, p.Height - 4, c - p.Width * 0.18f, p.Height * 0.75f), Color.white));
        p.Polygon(Paint.Vertical(6, Color.white, p.Height, color.Lighter(0.2f)), c, 8, c + p.Width * 0.1f, p.Height * 0.75f, c, p.Height - 8, c - p.Width * 0.1f, p.Height * 0.75f);
    }

    /// <summary>The warning cue: a gold triangle with a dark rim and "!", like a road sign.</summary>
    public static void Warning(Painter p)
    {
        float w = p.Width, h = p.Height;
        var outer = Painter.Pts(w / 2f, 4f, w - 4f, h - 8f, 4f, h - 8f);
        var inner = Painter.Pts(w / 2f, 13f, w - 13f, h - 13f, 13f, h - 13f);
        p.Shadow(Palette.Shadow, 0, 3, 4, () => p.Polygon(outer, Color.white));
        p.Polygon(outer, Palette.TextDark);
        p.Polygon(inner, Palette.Gold);
        p.Text("!", w / 2f, h - 18f, h * 0.42f, Palette.TextDark, 0.3f);
    }

    /// <summary>The crash marker: a jagged burst with a star ring.</summary>
    public static void Crash(Painter p)
    {
        float c = p.Width / 2f, R = p.Width * 0.46f;
        p.Shadow(Palette.Shadow, 0, 5, 6, () => p.Polygon(Painter.StarPoints(c, c, R, R * 0.68f, 12, -90), Color.white));
        p.Polygon(Painter.StarPoints(c, c, R, R * 0.68f, 12, -90), Palette.WarningRed);
        p.Polygon(Painter.StarPoints(c, c, R * 0.8f, R * 0.56f, 12, -75), Palette.Orange);
        p.Polygon(Painter.StarPoints(c, c, R * 0.6f, R * 0.42f, 10, -90), Palette.Gold);
        p.Circle(c, c, R * 0.36f, Color.white);
        // Little stars circling: the dizzy look.
        for (int k = 0; k < 5; k++)
        {
            float a = (k * 72 - 90) * MathF.PI / 180f;
            p.Polygon(Painter.StarPoints(c + MathF.Cos(a) * R * 0.2f, c + MathF.Sin(a) * R * 0.2f, R * 0.1f, R * 0.045f, 5), Palette.Gold);
        }
        p.Text("!", c, c + R * 0.2f, R * 0.44f, Palette.WarningRed, 0.3f);
    }
}
