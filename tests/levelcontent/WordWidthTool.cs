/*
 * Writes the width of each word in the city place names to words.txt, widest first, and passes
 * without doing anything unless CURBSIDE_LABELS names a folder.
 */
using Curbside.Desktop.Drawing;
namespace Curbside.Tests.LevelContent;
public class WordWidthTool
{
    [Fact]
    public void Widths()
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_LABELS");
        if (string.IsNullOrEmpty(dir)) return;
        var folders = FontLocator.SystemFolders();
        using var g = CpuGlyphs.Load(FontLocator.Find(false, null, folders), FontLocator.Find(true, null, folders))!;
        var lines = new List<string>();
        for (int c = 0; c < 10; c++)
            foreach (var name in Curbside.Content.Cities.CityPlaces.Of(c))
                foreach (var word in name.Split(' '))
                    lines.Add($"{g.Width(word, 0.3f, true):0.000} {word} ({name})");
        // Sorting as text matches numeric order only while widths keep one digit before the point.
        lines.Sort(StringComparer.Ordinal);
        lines.Reverse();
        File.WriteAllLines(Path.Combine(dir, "words.txt"), lines);
    }
}
