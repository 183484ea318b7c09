/*
 * Checks how FontLocator.Find picks a regular or bold font file from a list of folders, with an
 * optional named file tried first. Touch plants stub fonts under a temporary root, and Dispose
 * deletes the tree afterwards. The tree grows during a test, so the order of Touch and Find calls
 * matters.
 */
using Curbside.Desktop.Drawing;

namespace Curbside.Tests.Desktop;

public sealed class FontLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets a root of its own and finds
    /// no other test's fonts.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "curbside-fonts-" + Guid.NewGuid().ToString("N"));

    string Touch(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The start of a TrueType file is all the locator reads.
        File.WriteAllBytes(path, [0, 1, 0, 0, 0, 9]);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Families_are_taken_in_order_of_preference_from_any_depth()
    {
        Touch("a/noto/NotoSans-Regular.ttf");
        var liberation = Touch("b/truetype/liberation/LiberationSans-Regular.ttf");
        var folders = new[] { Path.Combine(_root, "a"), Path.Combine(_root, "b"), Path.Combine(_root, "missing") };
        // The first folder holding any known family wins; within a folder the better family wins.
        Assert.EndsWith("NotoSans-Regular.ttf", FontLocator.Find(false, null, folders));
        // Folder a now holds two families, and DejaVu is taken over Noto.
        var dejavu = Touch("a/dejavu/DejaVuSans.ttf");
        Assert.Equal(dejavu, FontLocator.Find(false, null, folders));
        Assert.Equal(liberation, FontLocator.Find(false, null, [Path.Combine(_root, "b")]));
        // Only regular files exist here, and a search for bold gives null rather than a regular
        // face.
        Assert.Null(FontLocator.Find(true, null, folders));
        Assert.Null(FontLocator.Find(false, null, [Path.Combine(_root, "missing")]));
    }

    [Fact]
    public void A_named_font_comes_first_with_its_bold_beside_it()
    {
        Touch("sys/DejaVuSans.ttf");
        var mine = Touch("mine/Friendly-Regular.ttf");
        var sys = new[] { Path.Combine(_root, "sys") };
        Assert.Equal(mine, FontLocator.Find(false, mine, sys));
        // With no bold file beside it yet, the named regular serves for bold too.
        Assert.Equal(mine, FontLocator.Find(true, mine, sys));
        var bold = Touch("mine/Friendly-Bold.ttf");
        Assert.Equal(bold, FontLocator.Find(true, mine, sys));
        // A named file that is not there, or is no font, falls back to the system's.
        Assert.EndsWith("DejaVuSans.ttf", FontLocator.Find(false, Path.Combine(_root, "nope.ttf"), sys));
        var notFont = Path.Combine(_root, "mine", "notes.ttf");
        // The name ends in .ttf but the first bytes are text, so this shows that the content
        // decides.
        File.WriteAllText(notFont, "not a font");
        Assert.EndsWith("DejaVuSans.ttf", FontLocator.Find(false, notFont, sys));
    }
}
