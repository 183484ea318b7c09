/*
 * Renders crossings with moving traffic to PNG files that a person can look at. The test builds a
 * small world with a road, ground, a taxi and one crossing, steps it for the seconds given in its
 * row, then draws it with the software rasterizer and saves the image in Folder's directory. The
 * image is saved before the checks, so a failed check still leaves a picture to inspect.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Templates;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Traffic;

/// <summary>
/// Pictures of crossings in play, for looking at: written to $CURBSIDE_TRAFFIC_PICTURES (default: the temp
/// folder's curbside-traffic-PID). The checks only make sure something was drawn where the traffic is.
/// </summary>
public class TrafficPictureTests
{
    static string Folder()
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_PICTURES");
        // One folder per test run: runs side by side on one machine must not write the same files.
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "curbside-traffic-" + Environment.ProcessId);
        // Does nothing if the folder is already there, so each test row can call this.
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A template of -1 stands for the market square, which is not in the template list. The flag
    /// gives the direction of the taxi's road, not of the traffic crossing it.
    /// </summary>
    [Theory]
    [InlineData(26, false, 3.5f, "boulevard")]
    [InlineData(41, false, 4f, "rush-hour")]
    [InlineData(12, false, 1.05f, "railway")]
    [InlineData(28, false, 2.2f, "railway-and-street")]
    [InlineData(33, false, 4f, "fly-over-and-street")]
    [InlineData(18, false, 1.6f, "crescent")]
    [InlineData(14, true, 1.8f, "railway-north-south")]
    [InlineData(7, true, 4f, "two-way-north-south")]
    [InlineData(-1, false, 3f, "market-square")]
    public void A_crossing_in_play(int template, bool horizontal, float seconds, string name)
    {
        var w = new World(new WorldOptions { seed = 4, screenWidth = 540, screenHeight = 960 }) { RethrowFaults = true };
        w.Prefs.SetInt("CurrentLevel", 30);
        var kit = TrafficTemplates.BuildKit(w);
        var templates = TrafficTemplates.BuildCrossings(w, kit);

        var road = new GameObject(w, "Road");
        var sr = road.AddComponent<SpriteRenderer>();
        sr.sprite = horizontal
            ? RoadPainter.Segment("test/road-h", [new Vector2(-12, 0), new Vector2(12, 0)])
            : RoadPainter.Segment("test/road-v", [new Vector2(0, -12), new Vector2(0, 12)]);
        var ground = new GameObject(w, "Ground").AddComponent<SpriteRenderer>();
        ground.sprite = GameArt.Shared.GroundTile(0);
        ground.drawMode = SpriteDrawMode.Tiled;
        ground.size = new Vector2(40, 40);
        ground.sortingOrder = -10;

        var container = new GameObject(w, "Enemy Cars");
        var crossing = w.Instantiate(template >= 0 ? templates[template] : TrafficTemplates.BuildDecoCrossing(w, kit));
        // No car is passed: the taxi here is only a sprite and does not drive.
        crossing.GetComponent<CrossingControl>()!.setCrossingParameters(container, null);
        var taxi = new GameObject(w, "Taxi").AddComponent<SpriteRenderer>();
        taxi.sprite = GameArt.Shared.TaxiLightsOff;
        taxi.sortingOrder = 6;
        // On the right-hand side of its road, 4.5 before the crossing, and turned to face it.
        taxi.transform.position = horizontal ? new Vector3(-4.5f, -0.7f, 0) : new Vector3(0.7f, -4.5f, 0);
        taxi.transform.localAngle = horizontal ? -90f : 0f;

        var cam = new GameObject(w, "Camera");
        cam.transform.position = new Vector3(0, horizontal ? 0 : 2f, -10);
        cam.AddComponent<Camera>().orthographicSize = 8f;

        // Steps of 0.02 s, rounded down: 3.5 seconds are 175 steps and 1.05 seconds are 52. The
        // time must be long enough for a first car to be released, or the child count check below
        // fails.
        for (int i = 0; i < (int)(seconds * 50); i++) w.Step(0.02f);

        // The view and the image are both 16 to 9, laid along the road, so nothing is stretched.
        var view = horizontal ? WorldRect.FromCenter(new Vector2(0, 0), new Vector2(8, 4.5f)) : WorldRect.FromCenter(new Vector2(0, 2), new Vector2(4.5f, 8));
        int width = horizontal ? 960 : 540, height = horizontal ? 540 : 960;
        var image = SoftwareRasterizer.RenderView(w, view, width, height);
        PngEncoder.Save(image, Path.Combine(Folder(), template >= 0 ? $"crossing-{template:00}-{name}.png" : $"{name}.png"));

        Assert.True(image.pixels.Distinct().Count() > 200, "the picture has more than a few flat colours");
        Assert.True(container.transform.childCount > 0, "traffic was released");
        Assert.Equal(0, w.FaultCount);
    }
}
