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
        var levels = (Environment.GetEnvironmentVariable("CURBSIDE_MAP_LEVELS") ?? "1,5").Split(',').Select(int.Parse);
        float ppu = float.Parse(Environment.GetEnvironmentVariable("CURBSIDE_MAP_PPU") ?? "24", System.Globalization.CultureInfo.InvariantCulture);
        int seed = int.Parse(Environment.GetEnvironmentVariable("CURBSIDE_MAP_SEED") ?? "1", System.Globalization.CultureInfo.InvariantCulture);
        foreach (int level in levels)
        {
            var f = LevelFixture.Load(level, seed);
            PngEncoder.Save(f.Map(ppu), Path.Combine(dir, $"level-{level}.png"), System.IO.Compression.CompressionLevel.Fastest);
        }
    }
}
