/*
 * Writes PNG pictures of whole levels and of single road pieces, for someone to look at.
 * Environment variables steer it: without CURBSIDE_MAPS, the output folder, both tests return at
 * once and pass, and the pieces also need CURBSIDE_PIECES. Neither test asserts anything, but a
 * number that does not parse throws and fails the run. Levels are loaded and saved one by one,
 * while the pieces are laid out in rows in one bare world and saved as a single picture.
 */
using Curbside.Platform.Rendering;

namespace Curbside.Tests.LevelContent;

public class LookTool
{
    [Fact]
    public void Write_maps()
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_MAPS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        // The list is parsed lazily, as the loop reaches each entry, so a bad entry fails only
        // after the levels before it are saved.
        var levels = (Environment.GetEnvironmentVariable("CURBSIDE_MAP_LEVELS") ?? "1,5").Split(',').Select(int.Parse);
        float ppu = float.Parse(Environment.GetEnvironmentVariable("CURBSIDE_MAP_PPU") ?? "24", System.Globalization.CultureInfo.InvariantCulture);
        int seed = int.Parse(Environment.GetEnvironmentVariable("CURBSIDE_MAP_SEED") ?? "1", System.Globalization.CultureInfo.InvariantCulture);
        bool around = Environment.GetEnvironmentVariable("CURBSIDE_AROUND") is not null;
        foreach (int level in levels)
        {
            var f = LevelFixture.Load(level, seed, w => w.Prefs.SetInt("NormalLocationCount", int.Parse(Environment.GetEnvironmentVariable("CURBSIDE_NORMAL") ?? "0", System.Globalization.CultureInfo.InvariantCulture)));
            if (around)
            {
                // The end of the road: the last drop-off, the destination and the finish.
                f.Map(ppu);
                var c = f.destination.transform.position;
                // The view is centred two units left of the destination; at the default 24 pixels
                // per unit the picture is 16 * 24 = 384 pixels square.
                var view = WorldRect.FromCenter(new System.Numerics.Vector2(c.X - 2, c.Y), new System.Numerics.Vector2(8, 8));
                PngEncoder.Save(SoftwareRasterizer.RenderView(f.world, view, (int)(16 * ppu), (int)(16 * ppu)), Path.Combine(dir, $"end-{level}.png"));
                continue;
            }
            PngEncoder.Save(f.Map(ppu), Path.Combine(dir, $"level-{level}.png"), System.IO.Compression.CompressionLevel.Fastest);
        }
    }
}

public class PieceGallery
{
    [Fact]
    public void Write_pieces()
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_MAPS");
        if (string.IsNullOrEmpty(dir) || Environment.GetEnvironmentVariable("CURBSIDE_PIECES") is not { } which) return;
        var w = new Curbside.Platform.Engine.World();
        var lib = Curbside.Content.ContentLibrary.For(w);
        int city = int.Parse(Environment.GetEnvironmentVariable("CURBSIDE_MAP_CITY") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        // The city recolours the templates in lib.roads, so it is chosen before any piece is
        // copied from them.
        lib.UseCity(city);
        var codes = which == "all" ? Enumerable.Range(0, 49).ToArray() : which.Split(',').Select(int.Parse).ToArray();
        int col = 0;
        float x = 0, y = 0, rowH = 0;
        foreach (int code in codes)
        {
            var seg = w.Instantiate(lib.roads[code]!);
            var shape = Curbside.Content.Levels.RoadShapes.Get(code);
            var c = shape.Centreline;
            // The centreline has no width, so three units on each side leave space for the asphalt
            // and the verge.
            float minX = c.Min(p => p.X) - 3, maxX = c.Max(p => p.X) + 3, minY = c.Min(p => p.Y) - 3, maxY = c.Max(p => p.Y) + 3;
            // Subtracting the minimum puts the lower left corner of the piece's box at (x, y). A
            // centreline from -2 to 4 has a box from -5 to 7: the piece is placed at x + 5 and the
            // next box starts at x + 13.
            seg.transform.position = new System.Numerics.Vector3(x - minX, y - minY, 0);
            x += maxX - minX + 1;
            rowH = MathF.Max(rowH, maxY - minY);
            // Seven pieces make a row, and the next row starts one unit above the tallest of them.
            if (++col == 7) { col = 0; x = 0; y += rowH + 1; rowH = 0; }
            // The pattern covers codes 0 to 3 as a whole before the && applies. Any value other
            // than "pick" draws the drop-off line.
            if (code is 0 or 1 or 2 or 3 && Environment.GetEnvironmentVariable("CURBSIDE_LINES") is { } kind)
            {
                int t = kind == "pick" ? Curbside.Game.Level.RoadRules.PickUpTemplate(code, 1) : Curbside.Game.Level.RoadRules.DropTemplate(code, 1);
                var line = w.Instantiate(kind == "pick" ? lib.pickUpLines[t]! : lib.dropLines[t]!);
                line.transform.position = seg.transform.position;
            }
        }
        w.Step(0f);
        PngEncoder.Save(SoftwareRasterizer.RenderMap(w, 50f, 8000), Path.Combine(dir, $"pieces-{which.Replace(',', '-')}.png"), System.IO.Compression.CompressionLevel.Fastest);
    }
}
