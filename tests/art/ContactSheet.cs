/*
 * Paints sprites onto PNG pictures for checking by eye, and builds a few road segments to show
 * beside them. WriteAll groups sprites by the part of their name before the first slash and saves
 * one sheet per group, while WriteZoom puts chosen sprites in a single row and saves it through
 * WriteOne. Both paint from each sprite's Pixels and write into Folder, which they create first.
 * The road samples share the segment/ prefix, so WriteAll puts them on one sheet, segment.png.
 */
using Curbside.Content.Art;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Art;

/// <summary>Lays sprites out on labelled grids, one picture per group, to look at them.</summary>
static class ContactSheet
{
    /// <summary>
    /// The process id in the default path keeps test runs going at the same time out of each
    /// other's pictures; a non-empty variable replaces the whole path.
    /// </summary>
    public static string Folder =>
        Environment.GetEnvironmentVariable("CURBSIDE_ART_SHEETS") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "curbside-art-" + Environment.ProcessId);

    public static List<string> WriteAll(IReadOnlyList<Sprite> sprites, int cell = 220, int columns = 8)
    {
        Directory.CreateDirectory(Folder);
        var files = new List<string>();
        foreach (var group in sprites.GroupBy(s => s.name.Split('/')[0]))
        {
            var list = group.ToList();
            // Rounds up, so 9 sprites in 8 columns take (9 + 7) / 8 = 2 rows.
            int rows = (list.Count + columns - 1) / columns;
            int cols = Math.Min(columns, list.Count);
            int labelH = 22;
            var sheet = new Painter(cols * cell, rows * (cell + labelH));
            sheet.FillAll(Color.Hex(0x8A9A7B));
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                int cx = i % columns * cell, cy = i / columns * (cell + labelH);
                // Checks behind each sprite show its transparency.
                sheet.Clipped(() => sheet.Rect(cx + 4, cy + 4, cell - 8, cell - 8, Color.white), () =>
                {
                    // Tiles of 16 do not divide a cell of 220: the last starts at 208 and ends at
                    // 224, and the clip cuts off the overhang.
                    for (int ty = 0; ty < cell; ty += 16)
                        for (int tx = 0; tx < cell; tx += 16)
                            sheet.Rect(cx + tx, cy + ty, 16, 16, ((tx + ty) / 16 & 1) == 0 ? Color.Hex(0x9DAE8C) : Color.Hex(0x93A483));
                });
                var img = Painter.FromImage(s.Pixels);
                // Shrinks to fit but never enlarges: in a cell of 220 a sprite 420 wide gets 210 /
                // 420 = 0.5, a small one stays at 1.
                float k = Math.Min(1f, (cell - 10f) / Math.Max(img.Width, img.Height));
                sheet.Draw(img, cx + (cell - img.Width * k) / 2, cy + (cell - img.Height * k) / 2, k);
                // Keeps the end of a long name, since sprites on one sheet share its beginning.
                string label = s.name.Length > 26 ? s.name[^26..] : s.name;
                sheet.Text(label, cx + cell / 2f, cy + cell + 15, 11, Color.white, 0.15f);
            }
            string path = Path.Combine(Folder, group.Key + ".png");
            PngEncoder.Save(sheet.ToImage(), path, System.IO.Compression.CompressionLevel.Fastest);
            files.Add(path);
        }
        return files;
    }

    /// <summary>Sprites whose names start with any of the given prefixes, enlarged, on one picture.</summary>
    public static string? WriteZoom(IReadOnlyList<Sprite> sprites, string prefixes, float zoom = 3f)
    {
        var pick = sprites.Where(s => prefixes.Split(',').Any(p => s.name.StartsWith(p, StringComparison.Ordinal))).ToList();
        if (pick.Count == 0) return null;
        // Each sprite brings 12 pixels of spacing, which the loop spends as 6 at either end and 12
        // between neighbours. Each side is capped at 4000 below.
        int w = (int)(pick.Sum(s => s.width * zoom + 12)), h = (int)(pick.Max(s => s.height) * zoom + 12);
        var sheet = new Painter(Math.Min(w, 4000), Math.Min(h, 4000));
        sheet.FillAll(Color.Hex(0x8A9A7B));
        float x = 6;
        foreach (var s in pick)
        {
            sheet.Draw(Painter.FromImage(s.Pixels), x, 6, zoom);
            x += s.width * zoom + 12;
        }
        return WriteOne("zoom", sheet.ToImage());
    }

    public static string WriteOne(string name, PixelImage img)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, name + ".png");
        PngEncoder.Save(img, path, System.IO.Compression.CompressionLevel.Fastest);
        return path;
    }
}

/// <summary>Sample road segments (straight, turn, hairpin, S-bend) to look at the strip painter.</summary>
static class SampleRoads
{
    public static IReadOnlyList<Sprite> All()
    {
        var z = System.Numerics.Vector2.Zero;
        var turn = RoadPainter.Turn(z, 0, 3.5f, 90);
        // The pieces must meet end to end: a half turn of radius 2.6 from (0, 2) comes out 5.2
        // across, where the last straight starts, heading back at 180.
        var hairpin = RoadPainter.Join(RoadPainter.Straight(z, 0, 2), RoadPainter.Turn(new(0, 2), 0, 2.6f, 180), RoadPainter.Straight(new(5.2f, 2), 180, 2));
        var s1 = RoadPainter.Turn(z, 0, 4, 45);
        // Starts at the last point of the first bend with its final heading of 45, then turns back
        // by 45 to leave in the direction it came.
        var s = RoadPainter.Join(s1, RoadPainter.Turn(s1[^1], 45, 4, -45));
        return
        [
            RoadPainter.Segment("segment/straight", RoadPainter.Straight(z, 0, 6)),
            RoadPainter.Segment("segment/turn", turn),
            RoadPainter.Segment("segment/hairpin", hairpin, RoadStyle.Default with { Zebras = [1.0f] }),
            RoadPainter.Segment("segment/s-bend", s, RoadStyle.Default with { Centre = CentreLine.DoubleYellow, City = 6 }),
        ];
    }
}
