/*
 * Checks the place labels beside the road: how a single label sets its picture and name, how a
 * generator deals a city's places out to its labels, and whether the names fit beside the picture.
 * The labels come from FurnitureTemplates in a bare World, so no level is loaded. The dealing test
 * needs a canvas that carries the city, the labels as children of the generator, and one step of
 * the world before it reads names back. The fitting test only reads sizes from the template and
 * never steps.
 */
using System.Numerics;
using Curbside.Content.Cities;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Desktop.Drawing;
using Curbside.Game.Level;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.LevelContent;

public class LocationTests
{
    [Theory]
    [InlineData(TextAllignMent.Left, LabelAlignment.TopLeft, 2.14f)]
    [InlineData(TextAllignMent.Middle, LabelAlignment.TopCenter, 0.9f)]
    [InlineData(TextAllignMent.Right, LabelAlignment.TopRight, -0.3f)]
    public void A_label_lays_its_name_out_by_its_alignment(TextAllignMent alignment, LabelAlignment expected, float x)
    {
        var w = new World();
        var label = w.Instantiate(FurnitureTemplates.BuildLabel(w));
        var badge = FurnitureArt.PlaceBadge(Curbside.Content.Art.PlaceKind.Bank);
        label.textAllignMent = alignment;
        label.setSpriteAndName(badge, "Volga Bank");
        Assert.Same(badge, label.LocationIndiator!.sprite);
        Assert.Equal("Volga Bank", label.locationText!.text);
        Assert.Equal(expected, label.locationText.alignment);
        Assert.Equal(new Vector3(x, -0.55f, 0f), label.locationText.transform.localPosition);

        // Any other value leaves the layout as it was; the name alone can change too.
        label.textAllignMent = (TextAllignMent)7;
        // The value 7 matches none of the three alignments, so the layout must still be the one
        // from the first call. The null picture counts too: it clears the sprite, which the last
        // assertion reads.
        label.setSpriteAndName(null, "Hotel Neva");
        Assert.Equal(expected, label.locationText.alignment);
        Assert.Equal(new Vector3(x, -0.55f, 0f), label.locationText.transform.localPosition);
        label.setLoationName("Blini Corner");
        Assert.Equal("Blini Corner", label.locationText.text);
        Assert.Null(label.LocationIndiator.sprite);
    }

    public static IEnumerable<object[]> Cities() => Enumerable.Range(0, CityNames.Count).Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Cities))]
    public void Labels_take_the_city_s_places_in_a_shuffled_order_each_with_its_own_picture(int city)
    {
        // The seed makes each city's shuffle repeatable. The test demands an order different from
        // the listed one, so a seed that happens to shuffle the places back into it would fail.
        var w = new World(new WorldOptions { seed = 40 + city }) { RethrowFaults = true };
        var canvas = new GameObject(w, "Canvas").AddComponent<GameCanvasControl>();
        canvas.City = (GameCanvasControl.CityName)city;
        var generator = w.Instantiate(DestinationTemplates.BuildLocationGenerator(w));
        var template = FurnitureTemplates.BuildLabel(w);
        const int labels = 20;
        // The labels are read back by child index, so they have to be the generator's first
        // children.
        for (int i = 0; i < labels; i++) w.Instantiate(template, generator.transform);
        w.Step(1f / 60);

        var places = CityPlaces.Of(city);
        Assert.True(places.Length >= 8 && places.Length <= generator.Location_Index.Count);
        var names = Enumerable.Range(0, labels).Select(i => generator.transform.GetChild(i).gameObject.GetComponent<LocationControl>()!).ToList();
        var order = names.Take(places.Length).Select(l => l.locationText!.text).ToList();
        // Sorting both sides proves that one round uses each place exactly once; the next line
        // then proves the order changed. Only 20 names are read, so a city with more than 20
        // places would fail here.
        Assert.Equal(places.OrderBy(p => p, StringComparer.Ordinal), order.OrderBy(p => p, StringComparer.Ordinal));
        Assert.NotEqual(places, order);
        // With 8 places, label 11 must repeat the name of label 3, because 11 % 8 is 3.
        for (int i = 0; i < labels; i++)
        {
            var label = names[i];
            // More labels than places: the names come round again in the shuffled order.
            Assert.Equal(order[i % places.Length], label.locationText!.text);
            // The picture belongs to the place and not to the label's turn, so the shuffled name
            // is traced back to its index in the city's own list. IndexOf finds the first match,
            // so names within a city need to be distinct or share a picture.
            int kind = CityPlaces.LocationIndex[Array.IndexOf(places, label.locationText.text)];
            Assert.Same(generator.locationSprite[kind], label.LocationIndiator!.sprite);
        }
    }

    [Fact]
    public void Every_place_name_fits_beside_its_picture_at_a_road_going_up_on_at_most_three_lines()
    {
        // Measured in the window's font where this machine has it, else by the estimate the headless game uses.
        var folders = FontLocator.SystemFolders();
        using var glyphs = CpuGlyphs.Load(FontLocator.Find(false, null, folders), FontLocator.Find(true, null, folders));
        ITextMeasurer measurer = glyphs is not null ? glyphs : new EstimatedTextMeasurer();
        var w = new World();
        var label = FurnitureTemplates.BuildLabel(w);
        float scale = label.transform.localScale.X;
        float em = label.locationText!.fontSize * scale / FontSet.LineHeight;
        // From the picture's middle, against the kerb, past the picture and the gap the name keeps from it, to the
        // narrowest window's edge.
        float picture = RoadShapes.Get(0).Labels.PointerPositionRight.X;
        // Taking off the picture's scaled offset gives the label's origin; adding the text's
        // scaled offset gives the name's left edge.
        float nameStarts = picture - FurnitureTemplates.LabelPicturePosition.X * scale + LocationControl.LeftTextPosition.X * scale;
        float room = RoadClearance.ViewReach - nameStarts;
        for (int city = 0; city < CityNames.Count; city++)
        {
            foreach (var name in CityPlaces.Of(city))
            {
                // Greedy lines, as a reader would break them.
                int lines = 1;
                float line = 0f;
                foreach (var word in name.Split(' '))
                {
                    // A word cannot be broken, so one wider than the room fails at once.
                    float ww = measurer.Width(word, em, bold: true);
                    Assert.True(ww <= room, $"'{word}' of '{name}' is {ww:0.00} wide; {room:0.00} fit beside the picture");
                    // The space counts only between words. With room for 3.0, a word of 1.5
                    // followed by a space and word of 1.4 stays on one line at 2.9; a further word
                    // starts line two at its own width, without the space.
                    float with = line == 0f ? ww : line + measurer.Width(" " + word, em, bold: true);
                    if (with <= room) line = with;
                    else
                    {
                        lines++;
                        line = ww;
                    }
                }
                Assert.True(lines <= 3, $"'{name}' needs {lines} lines");
            }
        }
    }
}
