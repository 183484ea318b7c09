using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Passengers;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Content.Templates;

/// <summary>
/// The passengers, their bubbles and the emoji sheet. Build once per world (templates live outside the scenes)
/// and hand the passengers to the spawner template: <c>spawner.Men = PassengerTemplates.BuildMen(w)</c>.
/// </summary>
public static class PassengerTemplates
{
    /// <summary>Passengers draw over the road, its lines and the taxi's shadow (4), under its body (6).</summary>
    public const int PassengerSortingOrder = 5;

    /// <summary>Bubbles draw over everything on the road; their text (set at run time) at 9 above them.</summary>
    public const int BubbleSortingOrder = 8;

    public const float WalkSpeed = 2f;

    /// <summary>Size of a passenger's trigger: about its shoulders, so it boards when it reaches the car's side.</summary>
    public static readonly Vector2 PassengerTrigger = new(0.4f, 0.4f);

    /// <summary>
    /// Line height of the bubbles' text before it is fitted to the bubble: at the bubbles' 0.95 scale and the
    /// default window (60 px a unit) the capitals stand about 15 px tall.
    /// </summary>
    public const float BubbleFontSize = 0.5f;

    // The pivot goes to the body's centre so the text sits at the bubble's origin whichever way the tail points.
    static readonly float BodyCentreFromTail = (GameArt.BubbleHeight - UiPainter.BubbleBodyCentre(GameArt.BubbleHeight)) / GameArt.BubbleHeight;

    /// <summary>The eight passengers, each with its own look, walk and face; all share the two bubbles.</summary>
    public static ManController[] BuildMen(World w)
    {
        BuildEmojiSheet(w);
        var small = BuildSmallBubble(w);
        var wide = BuildWideBubble(w);
        var art = GameArt.Shared;
        var men = new ManController[GameArt.PassengerCount];
        for (int i = 0; i < men.Length; i++)
        {
            var t = w.CreateTemplate("Passenger " + GameArt.Passengers[i].Name);
            var sr = t.AddComponent<SpriteRenderer>();
            sr.sprite = art.PassengerStanding(i);
            sr.sortingOrder = PassengerSortingOrder;

            var anim = t.AddComponent<SpriteAnimator>();
            anim.sprites = art.PassengerWalkCycle(i);
            anim.FPS = 6f;

            // Kinematic: it walks by its transform, and a body is what lets it meet the static line triggers.
            var body = t.AddComponent<Rigidbody2D>();
            body.isKinematic = true;
            var trigger = t.AddComponent<BoxCollider2D>();
            trigger.isTrigger = true;
            trigger.size = PassengerTrigger;

            var man = t.AddComponent<ManController>();
            man.animator = anim;
            man.speed = WalkSpeed;
            man.popUpManSprite = art.PassengerFace(i);
            man.InspireText = small;
            man.LastLocationInspireText = wide;
            men[i] = man;
        }
        return men;
    }

    /// <summary>
    /// The thank-you bubble, tail down to the passenger; also the short destination pop-up, whose second look is
    /// pale yellow with the tail up, since that one hangs below the taxi.
    /// </summary>
    public static GameObject BuildSmallBubble(World w)
    {
        var b = Bubble(w, "Inspire Bubble", TailDown(GameArt.Shared.BubbleSmall));
        b.AddComponent<SpriteChanger>().sprite = TailUp(GameArt.Shared.BubbleSmallAlt);
        // Switched on for the thank-you bubble only: the destination pop-up hangs from the taxi, which is in view.
        var stay = b.AddComponent<BubbleInView>();
        stay.tailSide = TailDown(GameArt.Shared.BubbleSmallSide);
        stay.tailSideAt = GameArt.BubbleSideTail;
        stay.enabled = false;
        return b;
    }

    /// <summary>The wide bubble for destination texts of 15 characters or more; it hangs below the taxi, tail up.</summary>
    public static GameObject BuildWideBubble(World w) => Bubble(w, "Last Location Bubble", TailUp(GameArt.Shared.BubbleWide));

    static readonly Dictionary<Sprite, Sprite> s_tailDown = new(), s_tailUp = new();

    /// <summary>The art's bubble, pivoted at its body's centre (shares the art's pixels).</summary>
    static Sprite TailDown(Sprite art)
    {
        lock (s_tailDown)
        {
            if (!s_tailDown.TryGetValue(art, out var s))
                s_tailDown[art] = s = new Sprite(art.name + "/centred", art.width, art.height, () => art.Pixels, art.pixelsPerUnit,
                    new Vector2(0.5f, BodyCentreFromTail));
            return s;
        }
    }

    /// <summary>The art's bubble turned upside down, pivoted at its body's centre.</summary>
    static Sprite TailUp(Sprite art)
    {
        lock (s_tailUp)
        {
            if (!s_tailUp.TryGetValue(art, out var s))
                s_tailUp[art] = s = new Sprite(art.name + "/tail-up", art.width, art.height, () => FlipRows(art.Pixels), art.pixelsPerUnit,
                    new Vector2(0.5f, 1f - BodyCentreFromTail));
            return s;
        }
    }

    static PixelImage FlipRows(PixelImage src)
    {
        var img = new PixelImage(src.width, src.height);
        for (int y = 0; y < src.height; y++)
            Array.Copy(src.pixels, y * src.width, img.pixels, (src.height - 1 - y) * src.width, src.width);
        return img;
    }

    static GameObject Bubble(World w, string name, Sprite picture)
    {
        var b = w.CreateTemplate(name);
        // Grows from nothing when shown.
        b.transform.localScale = Vector3.Zero;
        var sr = b.AddComponent<SpriteRenderer>();
        sr.sprite = picture;
        sr.sortingOrder = BubbleSortingOrder;
        b.AddComponent<KeepUpright>();

        var text = new GameObject(w, "Text", b.transform);
        var label = text.AddComponent<TextLabel>();
        label.fontSize = BubbleFontSize;
        label.alignment = LabelAlignment.MiddleCenter;
        label.bold = true;
        label.color = Palette.TextDark;
        label.sortingOrder = BubbleSortingOrder + 1;
        return b;
    }

    /// <summary>
    /// Emoji 0–14 for the bubbles' &lt;sprite=N&gt;. Becomes the world's default sheet unless one is set already
    /// (it is then the caller's to choose).
    /// </summary>
    public static SpriteSheet BuildEmojiSheet(World w)
    {
        var sheet = GameArt.Shared.EmojiTextSheet;
        w.Render.defaultSpriteSheet ??= sheet;
        return sheet;
    }

    /// <summary>
    /// Puts a <see cref="ProgresBarControl"/> on the canvas's progress-bar slot: <paramref name="pips"/> is the
    /// object whose children are the five pip images (it gets the grid layout if it has none, and keeps its own
    /// image as the strip behind them); <paramref name="panel"/> is what slides into view.
    /// </summary>
    public static ProgresBarControl AttachProgressBar(GameObject pips, RectTransform panel, Image? startIndicator, Image? endIndicator,
        Image? numberPlate1, Image? numberPlate2)
    {
        var bar = pips.GetComponent<ProgresBarControl>() ?? pips.AddComponent<ProgresBarControl>();
        if (pips.GetComponent<GridLayoutGroup>() is null)
        {
            var grid = pips.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(ProgresBarControl.PipWidth(5), ProgresBarControl.PipHeight);
            grid.spacing = new Vector2(12f, 0f);
            grid.childAlignment = TextAnchor.MiddleCenter;
            grid.constraint = GridConstraint.FixedRowCount;
            grid.constraintCount = 1;
        }
        bar.ProgressPanel = panel;
        bar.startLevelIndicator = startIndicator;
        bar.EndLevelIndicator = endIndicator;
        bar.NumberPanel1 = numberPlate1;
        bar.NumberPanel2 = numberPlate2;
        bar.idleColor = Palette.Grey;
        bar.PickUpColor = Palette.PickUp;
        bar.DropColor = Palette.DropOff;
        return bar;
    }
}
