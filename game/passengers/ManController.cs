using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;

namespace Curbside.Game.Passengers;

/// <summary>
/// A passenger: waits on its pick-up marker, walks to the stopped car, boards with the door sounds and a fade,
/// rides (invisible, where it boarded), gets out at its drop-off line, walks to its marker with a thank-you
/// bubble and pays. Boarding and the drop detector are what let the stopped car drive on.
/// </summary>
public class ManController : Behaviour
{
    public const string CarTag = "Car";
    public const string DropDetectorTag = "ManDropDetector";
    public const string DropPointTag = "ManDropPoint";

    /// <summary>Texts this long or longer get the wide bubble.</summary>
    public const int WideBubbleLength = 15;

    public SpriteAnimator? animator;
    public bool walking;
    public bool PickedByCar;
    public bool walkingToDroppingPoint;
    public float speed = 2f;
    public IndexControl? ManDropPoint;
    public GameObject? InspireText;
    public GameObject? LastLocationInspireText;
    public LastDestinationControl? LDC;
    public TargetWalker? Car;
    public Sprite? popUpManSprite;
    public GameCanvasControl? GCC;

    [NotCloned] SpriteRenderer? _sprite;
    [NotCloned] Action? _releaseCar;
    [NotCloned] Action? _closeDoor;
    [NotCloned] bool _paid;

    /// <summary>What this passenger paid at its drop-off (0 until then).</summary>
    public int paidFare { get; private set; }

    /// <summary>Has crossed the drop detector and paid.</summary>
    public bool paid => _paid;

    protected override void Awake()
    {
        _releaseCar = OnBoarded;
        _closeDoor = playDoorCloseSound;
        _sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Start()
    {
        animator = GetComponent<SpriteAnimator>();
    }

    protected override void Update()
    {
        float step = speed * Time.deltaTime;
        if (walking && Car.Exists()) StepTowards(Car.transform.position, step);
        if (walkingToDroppingPoint && ManDropPoint.Exists() && StepTowards(ManDropPoint.transform.position, step))
        {
            // On the marker itself without having met its trigger: stand there all the same.
            StandAtDropPoint();
        }
    }

    /// <summary>One straight step towards the target, stopping on it; true once there.</summary>
    bool StepTowards(Vector3 target, float maxStep)
    {
        var t = transform;
        var p = t.position;
        var d = target - p;
        float len = d.Length();
        if (len <= maxStep || len < 1e-6f)
        {
            t.position = target;
            return true;
        }
        t.position = p + d * (maxStep / len);
        return false;
    }

    SpriteAnimator? Animator => animator.Exists() ? animator : animator = GetComponent<SpriteAnimator>();

    /// <summary>The stopped car calls this every physics step while it waits at the pick-up line.</summary>
    public virtual void walk()
    {
        if (PickedByCar) return;
        Animator?.PlayWalkingAnimation();
        walking = true;
    }

    /// <summary>The car calls this once at the drop-off line: show up at the car and head for the marker.</summary>
    public virtual void walkTowardsDropPoint()
    {
        // Only a rider gets out, and only once.
        if (!PickedByCar || _paid || !ManDropPoint.Exists()) return;
        _sprite?.Fade(1f, 0.25f);
        if (Car.Exists()) transform.position = Car.transform.position;
        transform.eulerAngles = ManDropPoint.transform.eulerAngles;
        Animator?.PlayWalkingAnimation();
        walkingToDroppingPoint = true;
    }

    public void PlayDoorOpenSound() => Feedback.Sfx(world, "DoorOpen", 0.5f);

    public void playDoorCloseSound() => Feedback.Sfx(world, "DoorClose", 0.5f);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.gameObject.tag;
        if (!PickedByCar)
        {
            if (tag == CarTag) Board();
            return;
        }
        if (tag == DropDetectorTag) GetOut();
        if (tag == DropPointTag) StandAtDropPoint();
    }

    void Board()
    {
        PlayDoorOpenSound();
        Invoke(_closeDoor!, 0.3f, nameof(playDoorCloseSound));
        var car = Car;
        if (car.Exists())
        {
            car.menPicked++;
            if (car.menPicked == car.MenToPickUpList.Count) ShowLastLocationPopUp(car);
        }
        if (world.Services.Report?.current is { } report) report.picked++;
        ProgresBarControl.Instance.In(world)?.ProgressBarActivity(false);

        PickedByCar = true;
        if (Animator is { } a) a.PlayWalkAnimation = false;
        walking = false;

        // The car waits for the fade: 0.1 s before it starts, 0.25 s of fading.
        var fade = _sprite.Exists() ? _sprite.Fade(0f, 0.25f).SetDelay(0.1f).OnComplete(_releaseCar) : default;
        if (!fade.IsActive) Invoke(_releaseCar!, 0.35f, nameof(OnBoarded));
    }

    void OnBoarded()
    {
        Feedback.LightImpact(world);
        var car = Car;
        if (!car.Exists()) return;
        car.m_running = true;
        car.pickUpAction = false;
        car.stopAction = false;
        car.m_speed = 1f;
    }

    void GetOut()
    {
        // A second crossing of the detector must not pay twice or move the car on to the wrong passenger.
        if (_paid) return;
        _paid = true;
        var car = Car;
        if (world.Services.Report?.current is { } report) report.dropped++;
        if (!car.Exists())
        {
            ShowInspireText(-1);
            return;
        }

        car.MenDropped++;
        ProgresBarControl.Instance.In(world)?.ProgressBarActivity(true);
        car.currentManIndex++;
        car.m_running = true;
        car.pickUpAction = false;
        car.stopAction = false;
        car.DontShowLocation = false;
        car.DistanceTraveled = 0f;

        bool vip = world.Prefs.GetInt(PrefKeys.VIP) == 1;
        bool lastAtFinal = car.menPicked == car.MenToPickUpList.Count && LDC.Exists() && LDC.FinalorNormal == 1;
        int fare = FareRules.Fare(world.Random, vip, lastAtFinal);

        ShowInspireText(car.MenDropped - 1, lastAtFinal);
        if (lastAtFinal) LDC!.ActivateFireWorks();
        paidFare = fare;
        car.GiveMoney(transform.position, fare);
    }

    void StandAtDropPoint()
    {
        if (Animator is { } a) a.PlayWalkAnimation = false;
        walkingToDroppingPoint = false;
    }

    GameCanvasControl? Canvas => GCC.Exists() ? GCC : GameCanvasControl.Instance.In(world);

    /// <summary>The thank-you bubble: grows and rises for 0.5 s, stays a second, shrinks away by 2 s.</summary>
    void ShowInspireText(int emojiSlot, bool atLandmark = false)
    {
        if (InspireText is null) return;
        var marker = ManDropPoint.Exists() ? ManDropPoint : null;
        bool middle = marker is not null && marker.middle;
        float dx = middle ? 0f : marker is not null && marker.right ? -0.25f : 0.25f;

        var bubble = Instantiate(InspireText).transform;
        bubble.position = transform.position + new Vector3(dx, 0f, 0f);
        bubble.SetParent(transform, true);
        bubble.MoveY(bubble.position.Y + (middle ? 2f : 1.25f), 0.5f);
        bubble.Scale(WorldScale(0.95f, transform), 0.5f).SetEase(Ease.OutBack);

        var label = BubbleText.LabelOf(bubble);
        if (label is not null) label.sortingOrder = 9;

        string? phrase = NextPhrase();
        if (label is not null && phrase is not null)
        {
            var emoji = Canvas?.inspireEmoji;
            label.text = emoji is not null && (uint)emojiSlot < (uint)emoji.Length
                ? BubbleText.WithEmoji(phrase, emoji[emojiSlot])
                : phrase;
            BubbleText.Fit(label, bubble, world.Services.Options.textScale);
        }
        // Beside a landmark it already stands where the view has room; elsewhere it is kept whole as the taxi drives on.
        if (atLandmark) StepBesideLandmark(bubble);
        else if (bubble.gameObject.GetComponent<BubbleInView>() is { } stay) stay.enabled = true;
        bubble.Scale(0f, 0.5f).SetDelay(1.5f).SetEase(Ease.InBack);
    }

    /// <summary>Gap between the landmark's picture and a thank-you bubble moved beside it.</summary>
    public const float LandmarkBubbleGap = 0.15f;

    /// <summary>
    /// The city's last passenger walks towards its landmark, so a bubble rising over the passenger would cover the
    /// picture the level ends on: it stands beside the landmark instead, on the side with room in the view, at
    /// the height it would have reached. Where neither side has room it stays where it was.
    /// </summary>
    void StepBesideLandmark(Transform bubble)
    {
        var picture = bubble.gameObject.GetComponent<SpriteRenderer>()?.sprite;
        var camera = Camera.Main(world);
        if (picture is null || camera is null || !LDC.Exists() || LDC.MonumentBounds is not { isEmpty: false } landmark) return;
        var p = bubble.position;
        if (BesideLandmark(p.X, picture.size.X * 0.95f * 0.5f, landmark, camera.viewRect) is float x)
            bubble.position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>
    /// Where a bubble of the given half width centred at x stands clear of the landmark and inside the view: x
    /// itself if it is clear already, else the nearer side that fits; nothing if neither side fits.
    /// </summary>
    public static float? BesideLandmark(float x, float half, WorldRect landmark, WorldRect view)
    {
        if (x + half <= landmark.xMin || x - half >= landmark.xMax) return x;
        float left = landmark.xMin - LandmarkBubbleGap - half;
        float right = landmark.xMax + LandmarkBubbleGap + half;
        bool leftFits = left - half >= view.xMin;
        bool rightFits = right + half <= view.xMax;
        if (!leftFits && !rightFits) return null;
        // Of the sides that fit, the nearer one keeps the bubble by its passenger.
        return leftFits && (!rightFits || x - left <= right - x) ? left : right;
    }

    /// <summary>The next thank-you phrase of the shared list; wrapping reshuffles the list for the next round.</summary>
    string? NextPhrase()
    {
        var texts = Canvas?.InspirationTexts;
        if (texts is null || texts.Length == 0) return null;
        var prefs = world.Prefs;
        int k = prefs.GetInt(PrefKeys.inspireTextIndex);
        // A saved index the list no longer reaches starts the round again.
        if (k < 0 || k >= texts.Length) k = 0;
        string phrase = texts[k] ?? "";
        if (k + 1 < texts.Length) prefs.SetInt(PrefKeys.inspireTextIndex, k + 1);
        else
        {
            prefs.SetInt(PrefKeys.inspireTextIndex, 0);
            DeviceSupport.Instance.In(world)?.ReshuffleInspireText();
        }
        return phrase;
    }

    /// <summary>Where the last passenger is going, shown over the car as it boards.</summary>
    void ShowLastLocationPopUp(TargetWalker car)
    {
        string? text = LastLocationText();
        if (string.IsNullOrEmpty(text)) return;
        bool wide = text.Length >= WideBubbleLength;
        var template = wide ? LastLocationInspireText : InspireText;
        if (template is null) return;

        var popUp = Instantiate(template);
        if (!wide) popUp.GetComponent<SpriteChanger>()?.ChangeSprite();
        car.lastLocationPopUp = popUp;
        var t = popUp.transform;
        var ct = car.transform;
        // Upright, not turned with the car: the camera never turns, and on a road heading left, right or down
        // the car's angle would stand the text on its side or on its head.
        t.SetPositionAndAngle(ct.position, 0f);
        t.SetParent(ct, true);
        t.MoveY(t.position.Y - HangBelow(car, popUp), 0.5f);
        t.Scale(WorldScale(0.95f, ct), 0.5f).SetEase(Ease.OutBack);

        var label = BubbleText.LabelOf(t);
        if (label is not null)
        {
            label.sortingOrder = 9;
            label.text = text;
            BubbleText.Fit(label, t, world.Services.Options.textScale);
        }
        t.Scale(0f, 0.5f).SetDelay(1.5f).SetEase(Ease.InBack);
        Feedback.SfxAfter(world, 1.75f, "PopUpVanish", 0.25f);
    }

    /// <summary>How far the pop-up's tail reaches into the car's picture: it points at the rear, not past it.</summary>
    public const float PopUpTailTouch = 0.1f;

    /// <summary>
    /// How far under the car the pop-up hangs: 1.25, or as much more as lets its tail just meet the car's lowest
    /// point, so a two-line bubble never covers the rear of a long car standing upright.
    /// </summary>
    public static float HangBelow(TargetWalker car, GameObject popUp)
    {
        float hang = 1.25f;
        var body = car.GetComponent<SpriteRenderer>();
        var bubble = popUp.GetComponent<SpriteRenderer>()?.sprite;
        if (body is null || body.sprite is null || bubble is null || !(bubble.pixelsPerUnit > 0f)) return hang;
        float below = car.transform.position.Y - body.bounds.yMin;
        // The bubble ends 0.95 across its picture's size; its top is the tail's tip when the tail points up.
        float tail = (1f - bubble.pivot.Y) * bubble.height / bubble.pixelsPerUnit * 0.95f;
        return MathF.Max(hang, below + tail - PopUpTailTouch);
    }

    /// <summary>The landmark's name at a city's final destination, else the destination's request text.</summary>
    string? LastLocationText()
    {
        if (!LDC.Exists()) return null;
        if (LDC.FinalorNormal != 1) return LDC.LastLocationString();
        var canvas = GameCanvasControl.Instance.In(world) ?? GCC;
        if (!canvas.Exists()) return null;
        int i = canvas.cityInfoIndex;
        if (i == 0 && world.Prefs.GetInt(PrefKeys.NewYorkShown) == 1) i = 10;
        var names = canvas.lastLocation;
        return names is not null && (uint)i < (uint)names.Length ? names[i] : null;
    }

    /// <summary>The local scale that makes a child <paramref name="size"/> across in the world, whatever its parent's scale.</summary>
    static float WorldScale(float size, Transform parent)
    {
        float sx = parent.localScale.X;
        return sx != 0f && float.IsFinite(sx) ? size / sx : size;
    }
}
