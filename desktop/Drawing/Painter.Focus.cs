/*
 * Outlines the focused element with two concentric rounded rings drawn by raylib itself, not
 * through the batched quads.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Curbside.Desktop.Drawing;

public sealed partial class Painter
{
    static readonly RColor FocusInk = new(255, 208, 0, 255);
    static readonly RColor FocusEdge = new(27, 34, 51, 230);

    /// <summary>The keyboard focus: a yellow ring with a dark edge around the focused element, so it reads on any colour.</summary>
    public void DrawFocus(World world)
    {
        if (!world.UI.TryGetFocusRect(out var r)) return;
        // A 1080-pixel shorter side gives 6; below 360 it stays at 2.
        float unit = MathF.Max(2f, MathF.Min(world.Screen.width, world.Screen.height) / 180f);
        float pad = unit * 1.5f;
        var outer = new Rectangle(r.x - pad - unit, r.y - pad - unit, r.width + 2 * (pad + unit), r.height + 2 * (pad + unit));
        var inner = new Rectangle(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);
        // raylib takes roundness as a share of the shorter side, so this keeps the corner radius
        // near 6 units until the 0.5 cap; the inner Max avoids dividing by zero.
        float round = MathF.Min(0.5f, 24f * unit / MathF.Max(1f, MathF.Min(inner.Width, inner.Height)) * 0.5f);
        Flush();
        Raylib.DrawRectangleRoundedLinesEx(outer, round, 8, unit * 0.8f, FocusEdge);
        Raylib.DrawRectangleRoundedLinesEx(inner, round, 8, unit * 1.4f, FocusInk);
    }
}
