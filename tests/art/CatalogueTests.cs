using System.Diagnostics;
using Curbside.Content.Art;

namespace Curbside.Tests.Art;

public class CatalogueTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_sprite_paints_at_its_size_with_something_opaque_and_the_same_pixels_twice()
    {
        var first = new GameArt().All();
        var second = new GameArt().All();
        Assert.Equal(first.Select(s => s.name), second.Select(s => s.name));
        Assert.Equal(first.Count, first.Select(s => s.name).Distinct().Count());

        var watch = Stopwatch.StartNew();
        long pixels = 0;
        foreach (var s in first) { var px = s.Pixels; pixels += px.pixels.Length; }
        watch.Stop();
        output.WriteLine($"{first.Count} sprites, {pixels / 1e6:0.00} Mpx painted in {watch.ElapsedMilliseconds} ms");

        var problems = new List<string>();
        for (int i = 0; i < first.Count; i++)
        {
            var a = first[i].Pixels; var b = second[i].Pixels;
            if (a.width != first[i].width || a.height != first[i].height) problems.Add($"{first[i].name}: painted {a.width}×{a.height}, declared {first[i].width}×{first[i].height}");
            if (a.pixels.Count(q => q >> 24 >= 40) < a.pixels.Length / 200) problems.Add($"{first[i].name}: (nearly) empty");
            if (!a.pixels.AsSpan().SequenceEqual(b.pixels)) problems.Add($"{first[i].name}: differs between two paintings");
            if (first[i].pivot.X is < 0 or > 1 || first[i].pivot.Y is < 0 or > 1) problems.Add($"{first[i].name}: pivot outside the picture");
        }
        Assert.Empty(problems);
    }

    /// <summary>An icon without its own drawing is an error in the catalogue, not a star on the screen.</summary>
    [Fact]
    public void Every_icon_has_a_drawing_of_its_own()
    {
        var art = new GameArt();
        var missing = new List<string>();
        var names = new Dictionary<string, UiIcon>();
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            try
            {
                var name = art.Icon(icon).name;
                if (names.TryGetValue(name, out var other)) missing.Add($"{icon} draws {other}'s picture");
                else names.Add(name, icon);
            }
            catch (ArgumentOutOfRangeException) { missing.Add($"{icon} has no drawing"); }
        }
        Assert.Empty(missing);
        Assert.Throws<ArgumentOutOfRangeException>(() => art.Icon((UiIcon)999));
    }

    [Fact]
    public void Contact_sheets_are_written()
    {
        var files = ContactSheet.WriteAll([.. GameArt.Shared.All(), .. SampleRoads.All()]);
        if (Environment.GetEnvironmentVariable("CURBSIDE_ART_ZOOM") is { Length: > 0 } zoom)
            output.WriteLine("zoom: " + ContactSheet.WriteZoom([.. GameArt.Shared.All(), .. SampleRoads.All()], zoom, float.TryParse(Environment.GetEnvironmentVariable("CURBSIDE_ART_ZOOM_SCALE"), out var k) ? k : 1f));
        output.WriteLine("contact sheets in " + ContactSheet.Folder);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length > 1000));
    }
}

/// <summary>Painting time, measured with the rest of the suite out of the way: beside the suite's busiest
/// stretch the same paint takes many times longer.</summary>
[Collection(TimingCollection.Name)]
public class CatalogueTimingTests(ITestOutputHelper output)
{
    [Fact]
    public void The_whole_catalogue_paints_quickly()
    {
        var art = new GameArt();
        art.All();                       // warm the code paths with a throwaway catalogue
        new GameArt().PaintAll();
        var times = new List<(double ms, string name, int px)>();
        var watch = Stopwatch.StartNew();
        foreach (var s in art.All())
        {
            long t0 = watch.ElapsedTicks;
            _ = s.Pixels;
            times.Add(((watch.ElapsedTicks - t0) * 1000.0 / Stopwatch.Frequency, s.name, s.width * s.height));
        }
        watch.Stop();
        output.WriteLine($"whole catalogue: {times.Count} sprites, {times.Sum(t => t.px) / 1e6:0.00} Mpx, {watch.ElapsedMilliseconds} ms on one thread");
        foreach (var g in times.GroupBy(t => t.name.Split('/')[0]).OrderByDescending(g => g.Sum(t => t.ms)))
            output.WriteLine($"  {g.Sum(t => t.ms),7:0.0} ms  {g.Key}/ ({g.Count()} sprites, {g.Sum(t => t.px) / 1000} kpx)");
        foreach (var t in times.OrderByDescending(t => t.ms).Take(5)) output.WriteLine($"  {t.ms,7:0.0} ms  {t.name} ({t.px / 1000} kpx)");
#if DEBUG
        const int bound = 15000;         // unoptimised builds run the painters several times slower
#else
        const int bound = 2500;
#endif
        Assert.True(watch.ElapsedMilliseconds < bound, $"painting took {watch.ElapsedMilliseconds} ms");

        var parallel = Stopwatch.StartNew();
        new GameArt().PaintAllParallel();
        output.WriteLine($"whole catalogue on {Environment.ProcessorCount} cores: {parallel.ElapsedMilliseconds} ms");
    }
}
