using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Desktop.Drawing;

public sealed partial class Painter
{
    partial void DrawCanvas(World world)
    {
        float k = world.Screen.height / 1920f;
        var white = Premul(Color.white);
        Text("Curbside \u2019 Level 12 \u2013 $1,250", 90, true, new Vector2(40 * k, 60 * k), Vector2.UnitX * k, Vector2.UnitY * k, white);
        Text("Take me to the post office", 56, false, new Vector2(40 * k, 200 * k), Vector2.UnitX * k, Vector2.UnitY * k, Premul(Color.yellow));
        Text("small 28", 28, false, new Vector2(40 * k, 300 * k), Vector2.UnitX * k, Vector2.UnitY * k, white);
        var d = Vector2.Normalize(new Vector2(1, -0.5f));
        Text("Turned label", 60, true, new Vector2(100 * k, 800 * k), d * k, new Vector2(-d.Y, d.X) * k, Premul(Color.Hex(0xFF8040), 0.8f));
        Quad(_textures.White.texture, new Raylib_cs.Rectangle(0, 0, 1, 1), new(40 * k, 1000 * k), new(1040 * k, 1000 * k), new(1040 * k, 1200 * k), new(40 * k, 1200 * k),
            Premul(Color.red), Premul(Color.green), Premul(Color.blue, 0.5f), Premul(Color.white, 0f));
    }
}
