/*
 * Checks how speech bubbles look and behave: which text and picture they get, how they rise, grow
 * and shrink, and how they stay upright, fitted and in view. Tests that need a ride build a
 * PassengerLevel, put the taxi at a line, step fixed frames of 1/60 second until a condition
 * holds, and then read the bubble's transform, sprite and label. The layout and view tests skip
 * the level and place a template bubble in a bare world. Each test builds its own world.
 * Preferences and drop-off flags are set before Load, while the canvas and destination can be
 * changed only after it, because Load creates them.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Templates;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Passengers;

public class BubbleTests
{
    /// <summary>The thank-you bubble on a passenger (its only child with a sprite).</summary>
    static Transform? BubbleOf(ManController man)
    {
        // Looks at direct children and returns the first that has a SpriteRenderer, so a second
        // child with a sprite placed ahead of the bubble would be returned instead.
        for (int i = 0; i < man.transform.childCount; i++)
        {
            var c = man.transform.GetChild(i);
            if (c.gameObject.GetComponent<SpriteRenderer>() is not null) return c;
        }
        return null;
    }

    static string LabelText(Transform bubble) => BubbleText.LabelOf(bubble)!.text;

    /// <summary>Stops at drop-off k and runs until the passenger has crossed the detector (the bubble appears then).</summary>
    static Transform DropUntilBubble(PassengerLevel f, int k)
    {
        // The count is read before the taxi stops, so the wait is for one more drop than before
        // and works for a later passenger too: for k = 1 it starts at 1 and ends at 2. It returns
        // while the passenger may still be walking, which lets callers time the bubble from its
        // start.
        var man = f.Man(k);
        int dropped = f.car.MenDropped;
        f.StopAt(f.spawner.DropOffPoints[k], drop: true);
        f.RunUntil(() => f.car.MenDropped > dropped, what: "the detector");
        return BubbleOf(man)!;
    }

    /// <summary>
    /// The first two rows sit on either side of the length limit: "Leaning Towers" has 14
    /// characters and stays small, "Leaning Tower!!" has 15 and goes wide. City 0 reads entry 10 of
    /// the names when NewYorkShown is 1 and entry 0 when it is 0. With a final destination of 0 the
    /// names are not needed, so the list can be empty.
    /// </summary>
    public static IEnumerable<object[]> PopUpCases() =>
    [
        // final destination, city, "NewYorkShown", names, expected text, wide
        [1, 3, 0, new[] { "", "", "", "Leaning Towers" }, "Leaning Towers", false],
        [1, 3, 0, new[] { "", "", "", "Leaning Tower!!" }, "Leaning Tower!!", true],
        [1, 0, 1, new[] { "Big Apple", "", "", "", "", "", "", "", "", "", "Liberty Isle" }, "Liberty Isle", false],
        [1, 0, 0, new[] { "Big Apple", "", "", "", "", "", "", "", "", "", "Liberty Isle" }, "Big Apple", false],
        [0, 0, 0, Array.Empty<string>(), "Take me to the post office", true],
    ];

    /// <summary>
    /// Two passengers are needed: the first boarding must leave the pop-up null, and only the
    /// second, being the last, may create one. The second stop uses StopAt and RunUntil instead of
    /// PickUp so that the test catches the pop-up as menPicked reaches 2, before it has moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(PopUpCases))]
    public void The_last_passenger_shows_where_it_goes_in_the_bubble_its_length_needs(int final, int city, int newYorkShown, string[] names, string text, bool wide)
    {
        var f = new PassengerLevel(2);
        f.world.Prefs.SetInt(PrefKeys.NewYorkShown, newYorkShown);
        f.Load();
        f.destination.FinalorNormal = final;
        f.canvas.cityInfoIndex = city;
        f.canvas.lastLocation = names;

        f.PickUp(0);
        Assert.Null(f.car.lastLocationPopUp);
        f.DropOff(0);
        f.StopAt(f.spawner.PickUpPoints[1], drop: false);
        f.RunUntil(() => f.car.menPicked == 2, what: "the last boarding");
        var popUp = f.car.lastLocationPopUp!;
        Assert.NotNull(popUp);
        Assert.Same(f.car.transform, popUp.transform.parent);
        var picture = popUp.GetComponent<SpriteRenderer>()!.sprite;
        var man = f.templates[0]!;
        // The wide picture comes from the sprite renderer of its own template, but the small one
        // comes from the SpriteChanger on the thank-you bubble's template, so the small pop-up
        // does not wear that template's normal picture.
        var expected = wide
            ? man.LastLocationInspireText!.GetComponent<SpriteRenderer>()!.sprite
            : man.InspireText!.GetComponent<SpriteChanger>()!.sprite;
        Assert.NotNull(expected);
        Assert.Same(expected, picture);
        var label = BubbleText.LabelOf(popUp.transform)!;
        Assert.Equal(text, label.text);
        Assert.Equal(9, label.sortingOrder);

        // The start height is taken before the first animated frame. After 30 frames the pop-up
        // must be 1.25 lower at scale 0.95, and after 96 more, 2.1 seconds in all, its scale must
        // be exactly 0.
        float y0 = popUp.transform.position.Y;
        f.Frames(0.5f);
        Assert.Equal(y0 - 1.25f, popUp.transform.position.Y, 3);
        Assert.Equal(0.95f, popUp.transform.localScale.X, 3);
        f.Frames(1.6f);
        Assert.Equal(0f, popUp.transform.localScale.X);
    }

    /// <summary>
    /// Turning the car changes how far its picture reaches downwards: the two-by-one body reaches 1
    /// below its centre at 0 or 180 degrees, but only 0.5 at -90. The three angles therefore put
    /// the rear, the front and a flank lowest.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void The_pop_up_stands_upright_under_the_car_with_its_tail_at_the_rear_whichever_way_the_car_faces(float carAngle)
    {
        var f = new PassengerLevel(1).Load();
        // The taxi's own picture: two units long, one across.
        var body = f.car.gameObject.AddComponent<SpriteRenderer>();
        body.sprite = new Sprite("taxi", 100, 200);
        f.StopAt(f.spawner.PickUpPoints[0], drop: false);
        // The angle is set before the pop-up exists, because its place is worked out from the way
        // the car faces when it appears.
        f.car.transform.angle = carAngle;
        f.RunUntil(() => f.car.lastLocationPopUp.Exists(), what: "the pop-up");
        var popUp = f.car.lastLocationPopUp!.transform;
        f.Frames(0.5f);
        Assert.Equal(0f, popUp.angle, 3);
        Assert.Equal(f.car.transform.position.X, popUp.position.X, 3);
        var car = f.car.transform.position;
        // The pop-up hangs below the car with its tail pointing up, so the top of its bounds is
        // the tail's tip, and the bottom of the body's bounds is the car's lowest point at any
        // angle.
        var tip = popUp.gameObject.GetComponent<SpriteRenderer>()!.bounds.yMax;
        float rear = body.bounds.yMin;
        // Never the rule's 1.25 less, and the tail only just reaches the car's lowest point.
        Assert.True(car.Y - popUp.position.Y >= 1.25f - 1e-3f, $"hangs {car.Y - popUp.position.Y}");
        // A drop of more than 1.25 is accepted only when it was needed to bring the tail down to
        // the car's edge, so in that case the tip must sit exactly PopUpTailTouch above that edge.
        if (car.Y - popUp.position.Y > 1.25f + 1e-3f) Assert.Equal(rear + ManController.PopUpTailTouch, tip, 2);
        Assert.InRange(tip, rear - 0.05f, rear + ManController.PopUpTailTouch + 0.01f);
    }

    /// <summary>
    /// City index 4 lies past the end of a list with one name. PickUp returns only once the car is
    /// released, so reaching the asserts already shows that boarding finished; the drop-off then
    /// shows that the ride can go on.
    /// </summary>
    [Fact]
    public void A_missing_destination_name_skips_the_pop_up_but_not_the_boarding()
    {
        var f = new PassengerLevel(1).Load();
        f.destination.FinalorNormal = 1;
        f.canvas.cityInfoIndex = 4;
        f.canvas.lastLocation = new[] { "Big Apple" };
        f.PickUp(0);
        Assert.Null(f.car.lastLocationPopUp);
        Assert.True(f.car.m_running);
        f.DropOff(0);
        Assert.Equal(1, f.car.MenDropped);
    }

    /// <summary>
    /// The middle flag wins over the right flag: with it the bubble stands straight above the
    /// passenger and rises 2, whatever right says. Without it the bubble stands 0.25 to one side
    /// and rises 1.25. Both flags are set in the initializer because Load copies them onto the
    /// markers.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.25f, 1.25f)]
    [InlineData(true, false, -0.25f, 1.25f)]
    [InlineData(false, true, 0f, 2f)]
    [InlineData(true, true, 0f, 2f)]
    public void The_thank_you_bubble_rises_beside_the_passenger_stays_a_second_and_shrinks_away(bool right, bool middle, float dx, float rise)
    {
        var f = new PassengerLevel(1) { dropRight = right, dropMiddle = middle }.Load();
        var man = f.Man(0);
        f.PickUp(0);
        var bubble = DropUntilBubble(f, 0);
        float y0 = bubble.position.Y;
        Assert.Equal(dx, bubble.position.X - man.transform.position.X, 4);

        var scales = new List<(float t, float s)>();
        float t0 = f.world.Time.time;
        // Samples the scale on every frame for 2.2 seconds, past the end of the animation. The
        // sideways offset is checked each time as well, since the bubble must keep its place
        // beside a passenger who is still walking.
        while (f.world.Time.time - t0 < 2.2f)
        {
            f.Frame();
            float t = f.world.Time.time - t0;
            scales.Add((t, bubble.localScale.X));
            // Within the one frame of walking between the cloning and the first look.
            if (MathF.Abs(t - 0.5f) < 1e-3f) Assert.InRange(bubble.position.Y - y0, rise - 0.01f, rise + 0.01f);
            Assert.Equal(dx, bubble.position.X - man.transform.position.X, 4);
        }
        // The ranges leave room for easing that overshoots: up to 1.1 while growing, and from 1.05
        // down to -0.2 while shrinking. Between 0.5 and 1.5 seconds the scale must hold at 0.95,
        // and from 2 seconds on it must be exactly 0.
        Assert.All(scales.Where(p => p.t < 0.45f), p => Assert.InRange(p.s, 0.01f, 1.1f));
        Assert.All(scales.Where(p => p.t >= 0.5f - 1e-3f && p.t <= 1.5f + 1e-3f), p => Assert.Equal(0.95f, p.s, 4));
        Assert.All(scales.Where(p => p.t > 1.55f && p.t < 1.95f), p => Assert.InRange(p.s, -0.2f, 1.05f));
        // The range check above would also pass for a bubble that stayed at 0.95, so this one
        // demands that shrinking has really begun.
        Assert.Contains(scales, p => p.t > 1.6f && p.t < 1.95f && p.s < 0.9f);
        Assert.All(scales.Where(p => p.t >= 2f - 1e-3f), p => Assert.Equal(0f, p.s));
        Assert.Equal(9, BubbleText.LabelOf(bubble)!.sortingOrder);
    }

    /// <summary>
    /// The preference holds the index of the next phrase. Starting at 2 in a list of three shows
    /// the last phrase and wraps the saved index to 0; the second drop-off then shows entry 0 of
    /// the reshuffled list and saves 1.
    /// </summary>
    [Fact]
    public void The_phrases_go_round_the_shared_list_and_a_fresh_shuffle_starts_at_the_wrap()
    {
        var f = new PassengerLevel(3);
        f.world.Prefs.SetInt(PrefKeys.inspireTextIndex, 2);
        f.Load();
        var ds = new GameObject(f.world, "Device Support").AddComponent<DeviceSupport>();
        DeviceSupport.Instance = ds;
        var phrases = new[] { "Thanks", "Excellent", "Worth it" };
        f.canvas.InspirationTexts = phrases;

        f.PickUp(0);
        var first = DropUntilBubble(f, 0);
        Assert.StartsWith("Worth it <sprite=", LabelText(first));
        Assert.Equal(0, f.world.Prefs.GetInt(PrefKeys.inspireTextIndex));

        // DropUntilBubble returns in mid-walk, so the first passenger is allowed to reach the
        // marker before the taxi is moved to the next pick-up line.
        f.RunUntil(() => !f.Man(0).walkingToDroppingPoint);
        f.PickUp(1);
        var second = DropUntilBubble(f, 1);
        // Whatever order the reshuffle left, the round starts again at its first phrase.
        Assert.StartsWith(f.canvas.InspirationTexts[0] + " <sprite=", LabelText(second));
        Assert.Equal(1, f.world.Prefs.GetInt(PrefKeys.inspireTextIndex));
        Assert.Equal(phrases.OrderBy(p => p), f.canvas.InspirationTexts.OrderBy(p => p));
    }

    /// <summary>
    /// An index of 40 must be treated as 0, not used to read the list, so the first phrase appears
    /// and 1 is saved as the next index.
    /// </summary>
    [Fact]
    public void A_saved_phrase_index_past_the_list_starts_the_round_again()
    {
        var f = new PassengerLevel(1);
        f.world.Prefs.SetInt(PrefKeys.inspireTextIndex, 40);
        f.Load();
        f.PickUp(0);
        var bubble = DropUntilBubble(f, 0);
        Assert.StartsWith(f.canvas.InspirationTexts[0] + " <sprite=", LabelText(bubble));
        Assert.Equal(1, f.world.Prefs.GetInt(PrefKeys.inspireTextIndex));
    }

    [Fact]
    public void Each_drop_off_of_a_level_shows_its_own_emoji_drawn_right_after_the_phrase()
    {
        var f = new PassengerLevel(5, seed: 4).Load();
        var emoji = new List<int>();
        for (int k = 0; k < 5; k++)
        {
            f.PickUp(k);
            var bubble = DropUntilBubble(f, k);
            var label = BubbleText.LabelOf(bubble)!;
            // The tag opener is 8 characters long and the closing bracket is the last character.
            // In "Thanks <sprite=14>" the tag starts at 7, so the slice runs from 15 up to the
            // bracket and gives 14.
            int at = label.text.LastIndexOf("<sprite=", StringComparison.Ordinal);
            int n = int.Parse(label.text[(at + 8)..^1]);
            Assert.Equal(f.canvas.inspireEmoji[k], n);
            emoji.Add(n);

            var runs = label.GetLayout().ToArray();
            var text = runs.Last(r => r.kind == RichRunKind.Text);
            // Single also fails on a second emoji, so this proves there is exactly one picture in
            // the label, not merely that one is present.
            var sprite = runs.Single(r => r.kind == RichRunKind.Sprite);
            Assert.Same(GameArt.Shared.Emoji(n), sprite.sprite);
            // After the phrase: beside its last word, or first on the next line when the bubble wraps.
            Assert.True(sprite.line > text.line || sprite.position.X >= text.position.X + text.size.X - 1e-4f);
            f.RunUntil(() => !f.Man(k).walkingToDroppingPoint);
        }
        Assert.Equal(5, emoji.Distinct().Count());
    }
}

public class BubbleContentTests
{
    [Fact]
    public void A_bubble_stays_upright_while_what_carries_it_turns()
    {
        var w = new World(new WorldOptions()) { RethrowFaults = true };
        var car = new GameObject(w, "Car");
        var bubble = w.Instantiate(PassengerTemplates.BuildSmallBubble(w)).transform;
        bubble.SetParent(car.transform, true);
        // Thirty steps of 3 degrees turn the car by 90. The world is stepped after every turn
        // because the bubble has to correct its own angle as frames run.
        for (int i = 0; i < 30; i++)
        {
            car.transform.angle += 3f;
            w.Step(1f / 60f);
        }
        Assert.Equal(90f, car.transform.angle, 3);
        Assert.Equal(0f, bubble.angle, 3);
    }

    public static IEnumerable<object[]> Texts() =>
    [
        [false, "Thanks <sprite=0>"],
        [false, "Nice Driving <sprite=14>"],
        [false, "Professoinal <sprite=12>"],
        [false, "Leaning Towers"],
        [true, "Take me to the post office"],
        [true, "Hurry, I am late for the office!"],
        [true, "Christ the Redeemer and the Sugarloaf"],
    ];

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_text_fits_inside_its_bubble_with_its_emoji(bool wide, string text)
    {
        var w = new World(new WorldOptions()) { RethrowFaults = true };
        var template = wide ? PassengerTemplates.BuildWideBubble(w) : PassengerTemplates.BuildSmallBubble(w);
        PassengerTemplates.BuildEmojiSheet(w);
        var bubble = w.Instantiate(template).transform;
        // The bubble is set to full scale before measuring, because the label's bounds shrink with
        // its parent and would otherwise fit too easily.
        bubble.localScale = Vector3.One;
        var label = BubbleText.LabelOf(bubble)!;
        label.text = text;
        BubbleText.Fit(label, bubble);

        var picture = bubble.gameObject.GetComponent<SpriteRenderer>()!.sprite!;
        // The room for text is the picture less 0.2 in width and 0.44 in height. The label may
        // fill only 90 per cent of that width, and its centre must stay within 0.01 of the
        // bubble's origin.
        var body = new Vector2(picture.size.X - 0.2f, picture.size.Y - 0.2f - 0.24f);
        var b = label.bounds;
        Assert.True(b.width <= body.X * 0.9f, $"{b.width:0.00} wide in a body of {body.X:0.00}");
        Assert.True(b.height <= body.Y, $"{b.height:0.00} high in a body of {body.Y:0.00}");
        Assert.InRange(b.center.X, -0.01f, 0.01f);
        Assert.InRange(b.center.Y, -0.01f, 0.01f);
        // Short texts keep the authored size.
        if (text.Length < 12) Assert.Equal(PassengerTemplates.BubbleFontSize, label.fontSize);
        if (text.Contains("<sprite=")) Assert.Contains(label.GetLayout().ToArray(), r => r.kind == RichRunKind.Sprite);
    }
}

public class BubbleInViewTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Builds a bubble as it stands after its rise and runs one frame with BubbleInView switched
    /// on, so callers receive it already placed. The component must start disabled, which is why it
    /// is enabled by hand here.
    /// </summary>
    static (World w, Camera cam, Transform man, Transform bubble, BubbleInView stay) Shown(Vector2 at)
    {
        var w = new World(new WorldOptions { screenWidth = 540, screenHeight = 960 }) { RethrowFaults = true };
        var cam = new GameObject(w, "Camera").AddComponent<Camera>();
        var man = new GameObject(w, "Passenger").transform;
        man.position = new Vector3(at, 0f);
        man.localScale = new Vector3(0.5f, 0.5f, 1f);
        var bubble = w.Instantiate(PassengerTemplates.BuildSmallBubble(w)).transform;
        bubble.position = man.position + new Vector3(0.25f, 1.25f, 0f);
        // Parenting keeps the world position, so the offset of 0.25 and 1.25 survives the
        // passenger's half scale. The local scale is set afterwards: 1.9 under a parent of 0.5
        // gives 0.95 in the world.
        bubble.SetParent(man, true);
        bubble.localScale = new Vector3(1.9f, 1.9f, 1f);
        var stay = bubble.gameObject.GetComponent<BubbleInView>()!;
        Assert.False(stay.enabled);
        stay.enabled = true;
        w.Step(Frame);
        return (w, cam, man, bubble, stay);
    }

    /// <summary>
    /// The bubble's own place is 0.25 right of the passenger and 1.25 above. At (4.3, 0) that is x
    /// = 4.55, past the right edge, so it is pushed left and its side tail is mirrored. At (0.5,
    /// 7.5) it is y = 8.75, past the top, so it is pushed below the passenger and the tail turns
    /// up.
    /// </summary>
    public static IEnumerable<object[]> Edges() =>
    [
        // where the passenger stands (the view is 4.5 across either side, 8 up and down), tail side, mirrored, tail up
        [new Vector2(0f, 0f), "centred", false, false],
        [new Vector2(-4.6f, 0f), "side", false, false],
        [new Vector2(-7f, -2f), "side", false, false],
        [new Vector2(4.3f, 0f), "side", true, false],
        [new Vector2(0.5f, 7.5f), "centred", false, true],
        [new Vector2(-4.4f, 8.5f), "side", false, true],
        [new Vector2(0f, -9f), "centred", false, false],
    ];

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_thank_you_bubble_is_drawn_whole_inside_the_view_its_tail_towards_its_passenger(Vector2 at, string tail, bool mirrored, bool up)
    {
        var (w, cam, man, bubble, stay) = Shown(at);
        var sr = bubble.gameObject.GetComponent<SpriteRenderer>()!;
        var b = sr.bounds;
        var view = cam.viewRect;
        Assert.True(b.xMin >= view.xMin + stay.margin - 1e-3f && b.xMax <= view.xMax - stay.margin + 1e-3f
            && b.yMin >= view.yMin + stay.margin - 1e-3f && b.yMax <= view.yMax - stay.margin + 1e-3f, $"{b} is not inside {view}");
        // The pictures are compared by reference, so the centred cases depend on BuildSmallBubble
        // giving every template it builds the same sprite object.
        Assert.Same(tail == "side" ? stay.tailSide : PassengerTemplates.BuildSmallBubble(w).GetComponent<SpriteRenderer>()!.sprite, sr.sprite);
        Assert.Equal(mirrored, sr.flipX);
        Assert.Equal(up, sr.flipY);

        // Only the drawn place moves: back in view, it stands where its rise put it, as painted.
        var own = man.position + new Vector3(0.25f, 1.25f, 0f);
        // Centring the camera on the passenger puts the bubble's own place well inside the view,
        // so the next frame must undo the push and both flips.
        cam.transform.position = new Vector3(at, 0f);
        w.Step(Frame);
        Assert.Equal(Vector2.Zero, stay.push);
        Assert.Equal(own.X, bubble.position.X, 4);
        Assert.Equal(own.Y, bubble.position.Y, 4);
        Assert.False(sr.flipX || sr.flipY);
    }

    /// <summary>
    /// The passenger at x = -4.6 forces a push first. At scale zero nothing is left to keep in
    /// view, so the component must switch itself off and put the bubble back at its unpushed x of
    /// -4.35.
    /// </summary>
    [Fact]
    public void A_bubble_that_has_shrunk_away_lets_go_and_leaves_its_own_place()
    {
        var (w, cam, man, bubble, stay) = Shown(new Vector2(-4.6f, 0f));
        Assert.NotEqual(Vector2.Zero, stay.push);
        bubble.localScale = Vector3.Zero;
        w.Step(Frame);
        Assert.False(stay.enabled);
        Assert.Equal(man.position.X + 0.25f, bubble.position.X, 4);
    }
}
