/*
 * Renders a passenger ride with the software rasterizer, saves the shots as PNG sheets and checks
 * them by counting pixels of a given colour. Dressed loads a PassengerLevel and adds the pictures
 * and camera it lacks; the tests then step the level, Sheet.Shoot renders and keeps a view, and
 * Count turns a world rectangle into pixels of that shot. Count must be given the same centre as
 * the shot it reads, because both work out the view from it.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Passengers;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Passengers;

/// <summary>
/// Pictures of a pick-up and a drop-off, frame by frame, for looking at: written to
/// $TMPDIR/curbside-passengers-PID/. The checks are about what must show in them.
/// </summary>
public class PassengerPictureTests
{
    /// <summary>
    /// The image and the view share one ratio, 270 / 5.4 = 300 / 6 = 50 pixels per world unit.
    /// Changing one without the other stretches the shots and shifts the meaning of the pixel
    /// limits in the tests.
    /// </summary>
    const int W = 270, H = 300;
    static readonly Vector2 ViewSize = new(5.4f, 6f);

    static string Folder()
    {
        // One folder per test run: runs side by side on one machine must not write the same files.
        var dir = Path.Combine(Path.GetTempPath(), "curbside-passengers-" + Environment.ProcessId);
        // Creating a directory that already exists does nothing, so each save can call this
        // without checking first.
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The level dressed with the road, the lines and the taxi's picture.</summary>
    static PassengerLevel Dressed(int pickUps)
    {
        // Load has to come first: the taxi, the road pieces and the lines that get pictures below
        // exist only after it has run.
        var f = new PassengerLevel(pickUps).Load();
        var w = f.world;
        var art = GameArt.Shared;
        var cam = new GameObject(w, "Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.Hex(0x7CC56A);
        // The view goes with the taxi, as in the game, so a bubble kept in view stays by its passenger.
        cam.gameObject.AddComponent<FollowCar>().car = f.car.transform;
        var road = RoadPainter.Segment("test/road", RoadPainter.Straight(new Vector2(0f, -5f), 0f, 10f));
        var roads = f.manager.RG!.transform;
        for (int i = 0; i < roads.childCount; i++)
        {
            var sr = new GameObject(w, "Road Picture", roads.GetChild(i)).AddComponent<SpriteRenderer>();
            sr.sprite = road;
            sr.sortingOrder = -5;
        }
        foreach (var line in f.spawner.PickUpPoints) Picture(line.transform, art.PickUpLine, 0);
        foreach (var line in f.spawner.DropOffPoints) Picture(line.transform, art.DropOffLine, 0);
        var body = f.car.gameObject.AddComponent<SpriteRenderer>();
        body.sprite = art.TaxiLightsOn;
        body.sortingOrder = 6;
        return f;
    }

    sealed class FollowCar : Behaviour
    {
        public Transform? car;

        protected internal override void LateUpdate()
        {
            // The offset of 3 matches the one in Screen, so the saved screens are centred on the
            // same point as the camera that bubbles are kept in view of. Change both together.
            if (car is not null) transform.position = car.position + new Vector3(0f, 3f, 0f);
        }
    }

    static void Picture(Transform at, Sprite sprite, int order)
    {
        var sr = new GameObject(at.gameObject.world, "Line Picture", at).AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
    }

    sealed class Sheet
    {
        readonly List<PixelImage> _shots = new();

        public PixelImage Shoot(PassengerLevel f, Vector2 centre)
        {
            var view = WorldRect.FromCenter(centre, ViewSize / 2f);
            var img = SoftwareRasterizer.RenderView(f.world, view, W, H);
            _shots.Add(img);
            return img;
        }

        public void Save(string name)
        {
            // The division rounds up: the ride's 12 shots give 4 columns and (12 + 3) / 4 = 3
            // rows. At least one shot is needed, since with none the column count is 0 and the
            // division throws.
            int cols = Math.Min(4, _shots.Count), rows = (_shots.Count + cols - 1) / cols;
            var sheet = new PixelImage(cols * (W + 4), rows * (H + 4));
            for (int i = 0; i < _shots.Count; i++)
            {
                // Each cell is 4 pixels wider and taller than a shot, which leaves a gap between
                // pictures. Shot 5 lands in column 1, row 1, at pixel (274, 304). Rows are copied
                // one at a time because the sheet is wider than a shot.
                int ox = i % cols * (W + 4), oy = i / cols * (H + 4);
                var s = _shots[i];
                for (int y = 0; y < H; y++)
                    Array.Copy(s.pixels, y * W, sheet.pixels, (oy + y) * sheet.width + ox, W);
            }
            PngEncoder.Save(sheet, Path.Combine(Folder(), name));
        }
    }

    /// <summary>What the player sees: 9 units across, the car low on the screen.</summary>
    static void Screen(PassengerLevel f, string name)
    {
        var c = XY(f.car.transform.position) + new Vector2(0f, 3f);
        var img = SoftwareRasterizer.RenderView(f.world, WorldRect.FromCenter(c, new Vector2(4.5f, 8f)), 540, 960);
        PngEncoder.Save(img, Path.Combine(Folder(), name));
    }

    static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>Counts pixels close to a colour inside a world rectangle of a shot.</summary>
    static int Count(PixelImage img, Vector2 centre, Vector2 min, Vector2 max, Func<uint, bool> match)
    {
        // World y grows upwards and image rows grow downwards, so the top of the rectangle gives
        // the first row: in a view centred on 0, max.Y = 1 becomes (3 - 1) / 6 * 300 = 100.
        // Whatever falls outside the shot is clipped and not counted, so a rectangle off the
        // picture yields 0.
        var view = WorldRect.FromCenter(centre, ViewSize / 2f);
        int x0 = (int)((min.X - view.xMin) / view.width * W), x1 = (int)((max.X - view.xMin) / view.width * W);
        int y0 = (int)((view.yMax - max.Y) / view.height * H), y1 = (int)((view.yMax - min.Y) / view.height * H);
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++)
                if (match(img.pixels[y * W + x])) n++;
        return n;
    }

    static bool White(uint p) => (p & 0xFF) > 235 && ((p >> 8) & 0xFF) > 235 && ((p >> 16) & 0xFF) > 235;

    /// <summary>
    /// The lowest byte is red, then green, then blue. Blue keeps the three colour tests apart:
    /// below 110 here, 171 to 214 for PaleYellow and above 235 for White, so no pixel can match two
    /// of them.
    /// </summary>
    static bool EmojiYellow(uint p) => (p & 0xFF) > 220 && ((p >> 8) & 0xFF) is > 170 and < 225 && ((p >> 16) & 0xFF) < 110;

    [Fact]
    public void A_pick_up_and_a_drop_off_in_pictures()
    {
        var f = Dressed(1);
        var man = f.Man(0);
        var sheet = new Sheet();
        // The sheet is saved in the finally block so that the shots taken so far can be looked at
        // when a check in the ride fails.
        try { Ride(f, man, sheet); }
        finally { sheet.Save("ride.png"); }
    }

    static void Ride(PassengerLevel f, ManController man, Sheet sheet)
    {
        // The taxi stands at x = 0 and the waiting point is at 1.6, so a shift of 0.8 centres the
        // shot between them.
        var pickUp = XY(f.spawner.PickUpPoints[0].transform.position) + new Vector2(0.8f, 0.3f);

        sheet.Shoot(f, pickUp);
        f.StopAt(f.spawner.PickUpPoints[0], drop: false);
        f.Frames(0.25f);
        sheet.Shoot(f, pickUp);
        f.RunUntil(() => man.PickedByCar);
        sheet.Shoot(f, pickUp);
        f.Frames(0.2f);
        sheet.Shoot(f, pickUp);
        f.Frames(0.2f);
        var afterBoarding = sheet.Shoot(f, pickUp);
        // Gone from the pavement once boarded.
        Assert.Equal(0f, man.GetComponent<SpriteRenderer>()!.color.a);
        Assert.True(f.car.lastLocationPopUp.Exists());
        Screen(f, "screen-pop-up.png");
        // The strip from 1.1 to 1.7 below the car surrounds the pop-up's resting height of 1.25
        // below it. Four by 0.6 units is about 6000 pixels, of which more than 500 must be white.
        Assert.True(Count(afterBoarding, pickUp, XY(f.car.transform.position) + new Vector2(-2f, -1.7f),
            XY(f.car.transform.position) + new Vector2(2f, -1.1f), White) > 500, "the destination pop-up");

        var drop = XY(f.spawner.DropOffPoints[0].transform.position) + new Vector2(1.2f, 1.2f);
        f.StopAt(f.spawner.DropOffPoints[0], drop: true);
        f.Frames(0.2f);
        sheet.Shoot(f, drop);
        // The drop is counted when the passenger crosses the detector, which is also when the
        // bubble appears, so the waits below are times on its animation: 0.25 growing, 0.75 and
        // 1.35 at full size, 1.55 shrinking and 2.05 gone.
        f.RunUntil(() => f.car.MenDropped == 1);
        sheet.Shoot(f, drop);
        f.Frames(0.25f);
        sheet.Shoot(f, drop);
        f.Frames(0.5f);
        var full = sheet.Shoot(f, drop);
        Screen(f, "screen-thanks.png");
        var bubble = XY(man.transform.position);
        // The rectangle is centred 0.25 right of the passenger and 1.25 above, where the bubble
        // rests after its rise, and covers 2.1 by 0.9 units.
        Assert.True(Count(full, drop, bubble + new Vector2(-0.8f, 0.8f), bubble + new Vector2(1.3f, 1.7f), White) > 800, "the bubble");
        // The emoji sits in the right half of the bubble, after the phrase.
        Assert.True(Count(full, drop, bubble + new Vector2(0.3f, 0.8f), bubble + new Vector2(1.3f, 1.7f), EmojiYellow) > 20, "the emoji");
        Assert.True(Count(full, drop, bubble + new Vector2(-0.8f, 0.8f), bubble + new Vector2(0.2f, 1.7f), EmojiYellow) < 5, "no emoji before the phrase");
        f.Frames(0.6f);
        sheet.Shoot(f, drop);
        f.Frames(0.2f);
        sheet.Shoot(f, drop);
        f.Frames(0.5f);
        var after = sheet.Shoot(f, drop);
        // Looks for emoji yellow, not white, and allows no pixel at all, because the scale has
        // reached exactly 0 by now.
        Assert.True(Count(after, drop, bubble + new Vector2(-0.8f, 0.8f), bubble + new Vector2(1.3f, 1.7f), EmojiYellow) == 0, "the bubble has gone");
    }

    static bool PaleYellow(uint p) => (p & 0xFF) > 240 && ((p >> 8) & 0xFF) is > 230 and < 250 && ((p >> 16) & 0xFF) is > 170 and < 215;

    [Fact]
    public void A_short_destination_name_hangs_in_the_pale_small_bubble_below_the_taxi()
    {
        var f = Dressed(1);
        f.destination.FinalorNormal = 1;
        f.canvas.lastLocation = new[] { "Liberty Isle" };
        f.PickUp(0);
        // By 0.6 seconds the pop-up has finished dropping and growing and has not yet begun to
        // shrink, so it is measured at rest.
        f.Frames(0.6f);
        var c = XY(f.car.transform.position);
        var sheet = new Sheet();
        var img = sheet.Shoot(f, c + new Vector2(0f, -0.8f));
        // Saved before the check, so the picture is there to look at even when the count is too
        // low.
        sheet.Save("pop-up-short.png");
        Assert.True(Count(img, c + new Vector2(0f, -0.8f), c + new Vector2(-1f, -1.7f), c + new Vector2(1f, -0.8f), PaleYellow) > 500);
    }
}
