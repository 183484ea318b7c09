using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Startup;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;

namespace Curbside.Content.Scenes;

/// <summary>
/// Start-up: the start scene, which only goes on to the game scene, and the game scene's splash, a title card
/// that covers the screen while the level is built behind it.
/// </summary>
public static class StartScene
{
    public const int BuildIndex = 0;

    /// <summary>Above every other canvas of the game scene.</summary>
    public const int SplashOrder = 1000;

    public const string SplashName = "Splash";

    public static void Build(World w) => new GameObject(w, "Start Scene Control").AddComponent<StartSceneControl>();

    /// <summary>
    /// The splash on a canvas of its own: the game's name over a taxi rolling in along a street, and a bar that
    /// fills over the splash's four seconds. It catches no presses: the game beneath takes them as usual.
    /// </summary>
    public static loading BuildSplash(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = Layer(w, "Splash Canvas", SplashOrder);
        var timer = root.AddComponent<loading>();

        var splash = Stretch(root, SplashName);
        Picture(splash, Sky, Color.white);
        timer.Flashscrenn = splash;

        // Chequered bands, as on a cab's flank.
        Picture(Node(splash, "Band Top", Centre, new Vector2(0f, 520f), new Vector2(1400f, 48f)), Chequers, Color.white);
        Picture(Node(splash, "Band Bottom", Centre, new Vector2(0f, -470f), new Vector2(1400f, 48f)), Chequers, Color.white);

        Picture(Node(splash, "Skyline", Centre, new Vector2(0f, 80f), new Vector2(1400f, 220f)), Skyline, Color.white);
        var street = Node(splash, "Street", Centre, new Vector2(0f, -110f), new Vector2(1400f, 300f));
        Picture(street, Street, Color.white);
        // The cab drives in from the left and pulls up at the kerb, facing right.
        var cab = Node(street, "Taxi", Centre, new Vector2(-900f, 10f), new Vector2(180f, 360f));
        cab.transform.localAngle = -90f;
        Picture(cab, art.TaxiLightsOn, Color.white);
        RectTransform.Of(cab).AnchoredMoveX(0f, 1.1f).SetDelay(0.25f).SetEase(Ease.OutBack);

        // The splash's words run past their boxes rather than break.
        Label(splash, "Title Shadow", "CURBSIDE", 190, new Color(0.55f, 0.27f, 0.03f, 0.45f), Centre, new Vector2(0f, 242f), new Vector2(1080f, 240f), wrap: false);
        Label(splash, "Title", "CURBSIDE", 190, Color.white, Centre, new Vector2(0f, 254f), new Vector2(1080f, 240f), wrap: false);
        Label(splash, "Tagline", "PICK UP. DROP OFF. GET PAID.", 50, Palette.TextDark, Centre, new Vector2(0f, 120f), new Vector2(1000f, 70f), wrap: false);

        var track = Node(splash, "Loading Track", Bottom, new Vector2(0f, 230f), new Vector2(560f, 44f));
        Picture(track, ScreenBar, new Color(0.106f, 0.133f, 0.2f, 0.35f), sliced: true);
        // Painted at its full size, so the fill uncovers a finished bar rather than stretching one.
        var fill = Picture(Node(track, "Loading Fill", Centre, Vector2.Zero, new Vector2(548f, 32f)), FillBar, Color.white);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = (int)OriginHorizontal.Left;
        fill.fillAmount = 0f;
        fill.Fill(1f, loading.SplashSeconds).SetEase(Ease.Linear);
        Label(splash, "Loading", "GETTING THE CAB READY", 36, Palette.TextDark, Bottom, new Vector2(0f, 300f), new Vector2(900f, 60f), wrap: false);
        return timer;
    }

    // ---- painted pieces --------------------------------------------------------------------------

    /// <summary>The card's own pictures, which a host may paint ahead: they are the first thing on screen.</summary>
    public static IReadOnlyList<Sprite> Pictures => [Sky, Chequers, Skyline, Street, FillBar, ScreenBar];

    static readonly Dictionary<string, Sprite> s_sprites = new();
    static readonly object s_gate = new();

    static Sprite Get(string name, int w, int h, Action<Painter> paint, Vector4 border = default)
    {
        lock (s_gate)
        {
            if (s_sprites.TryGetValue(name, out var s)) return s;
            s = new Sprite("splash/" + name, w, h, () => GameArt.PaintImage(w, h, paint)) { border = border };
            s_sprites.Add(name, s);
            return s;
        }
    }

    /// <summary>Warm taxi yellow, lighter at the top; stretched over the whole window.</summary>
    static Sprite Sky => Get("sky", 8, 256, p => p.FillAll(Paint.Vertical(0, Palette.TaxiYellow.Lighter(0.35f), 256, Palette.Orange.Mix(Palette.TaxiYellow, 0.55f))));

    static Sprite Chequers => Get("chequers", 1400, 48, p =>
    {
        const float cell = 24f;
        p.FillAll(Color.white.Alpha(0.95f));
        for (int row = 0; row < 2; row++)
            for (int col = 0; col * cell < 1400; col++)
                if ((row + col) % 2 == 0) p.Rect(col * cell, row * cell, cell, cell, Palette.TextDark);
    });

    /// <summary>Rooftops in a paler shade of the sky, with a few lit windows.</summary>
    static Sprite Skyline => Get("skyline", 1400, 220, p =>
    {
        var rng = new Random(7);
        var wall = Palette.Orange.Mix(Palette.TaxiYellow, 0.35f).Lighter(0.25f);
        var window = Color.white.Alpha(0.55f);
        for (float x = -20; x < 1400;)
        {
            float bw = 90 + rng.Next(0, 70), bh = 80 + rng.Next(0, 130);
            p.RoundRect(x, 220 - bh, bw, bh, Corners.TopBottom(10, 0), wall);
            for (float wy = 220 - bh + 22; wy < 200; wy += 34)
                for (float wx = x + 16; wx < x + bw - 24; wx += 30)
                    if (rng.Next(0, 3) > 0) p.RoundRect(wx, wy, 14, 18, 3, window);
            x += bw + 8;
        }
    });

    /// <summary>A strip of street: pavement, kerbs, asphalt with a dashed centre line.</summary>
    static Sprite Street => Get("street", 1400, 300, p =>
    {
        // A flat band for a shadow: a blur this wide would hold up the first frame.
        p.Rect(0, 282, 1400, 10, Palette.Shadow.Alpha(0.18f));
        p.Rect(0, 280, 1400, 6, Palette.Shadow.Alpha(0.22f));
        p.Rect(0, 20, 1400, 260, Palette.Cities[0].Pavement);
        p.Rect(0, 52, 1400, 196, Palette.Cities[0].Kerb);
        p.Rect(0, 60, 1400, 180, Palette.Asphalt);
        for (int x = 20; x < 1400; x += 120) p.RoundRect(x, 146, 64, 10, 5, Palette.LaneWhite);
    });

    static Sprite FillBar => Get("fill", 548, 32, p => p.RoundRect(0, 0, 548, 32, 16, Paint.Vertical(0, Color.white, 32, Color.Hex(0xFFF1C8))));

    static Sprite ScreenBar => Get("bar", 64, 44, p => p.RoundRect(0, 0, 64, 44, 22, Color.white), new Vector4(22, 22, 22, 22));
}
