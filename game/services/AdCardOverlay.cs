using System.Numerics;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Services;

/// <summary>
/// The screen full-screen house ads appear on: a card, clearly marked as an ad, over everything else. It closes
/// by itself after a few seconds, or at once on a click anywhere. One card at a time: an ad that comes while a
/// card is up shares it.
/// </summary>
public class AdCardOverlay : Behaviour, IAdScreen
{
    [ThreadStatic] public static AdCardOverlay? Instance;

    /// <summary>Everything shown while an ad is up (the dim, the card, the close button).</summary>
    public GameObject? Screen;
    /// <summary>The card itself, which pops in.</summary>
    public GameObject? Card;
    public GameObject? CloseButton;
    public Text? KindText;
    public Text? TitleText;
    public Text? BodyText;
    public Text? FooterText;
    public Text? CountdownText;
    public UIImage? Picture;
    public UIImage? PictureBack;
    public UIImage? CountdownRing;
    public AdCreative[] Creatives = [];

    public float interstitialSeconds = 3f;
    public float rewardedSeconds = 3f;

    public const string InterstitialKind = "HOUSE AD";
    public const string RewardedKind = "REWARDED AD";
    public const string InterstitialFooter = "Tap anywhere to close";
    public const string RewardedFooter = "Your reward is already yours";

    static readonly string[] s_digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    [NotCloned] readonly List<IFullScreenAd> _ads = new(2);
    [NotCloned] readonly List<IFullScreenAd> _closing = new(2);
    [NotCloned] bool _showing;
    [NotCloned] float _left, _length;
    [NotCloned] int _shownDigit = -1, _turn;
    [NotCloned] AdKind _kind;

    public bool isShowing => _showing;

    /// <summary>Seconds before the card closes by itself (0 when none is up).</summary>
    public float secondsLeft => _showing ? _left : 0f;

    public AdKind showingKind => _kind;

    /// <summary>The creative on the card now (or last).</summary>
    [NotCloned] public AdCreative? creative;

    protected override void Awake()
    {
        Instance = this;
        if (Screen.Exists()) Screen.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (AdNetworks.House(world.Services) is { } house) house.screen = this;
    }

    protected override void OnDisable()
    {
        if (AdNetworks.House(world.Services) is { } house && house.screen == this) house.screen = null;
        // A scene load takes the card with it: whatever was on it did not close.
        if (_showing) End(interrupted: true, watched: false);
    }

    public bool Present(IFullScreenAd ad)
    {
        if (!isActiveAndEnabled) return false;
        if (!_showing) Begin(ad.Kind);
        _ads.Add(ad);
        ad.Shown();
        return true;
    }

    void Begin(AdKind kind)
    {
        _showing = true;
        _kind = kind;
        _length = _left = MathF.Max(0.1f, kind == AdKind.Rewarded ? rewardedSeconds : interstitialSeconds);
        _shownDigit = -1;
        int turn = AdNetworks.House(world.Services)?.shownCount ?? _turn;
        _turn++;
        creative = Creatives.Length > 0 ? Creatives[(int)((uint)turn % (uint)Creatives.Length)] : null;
        if (creative is { } c)
        {
            if (TitleText.Exists()) TitleText.text = c.title;
            if (BodyText.Exists()) BodyText.text = c.body;
            if (Picture.Exists()) { Picture.sprite = c.picture; Picture.enabled = c.picture is not null; }
            if (PictureBack.Exists()) PictureBack.color = c.color;
        }
        if (KindText.Exists()) KindText.text = kind == AdKind.Rewarded ? RewardedKind : InterstitialKind;
        if (FooterText.Exists()) FooterText.text = kind == AdKind.Rewarded ? RewardedFooter : InterstitialFooter;
        ShowTime();
        if (Screen.Exists()) Screen.SetActive(true);
        if (Card.Exists())
        {
            Card.transform.localScale = new Vector3(0.85f, 0.85f, 1f);
            Card.transform.Scale(1f, 0.25f).SetEase(Ease.OutBack);
        }
        ReleaseCar();
    }

    // The card covers the road: a finger that was on it is off it now, as on a phone when an ad takes the screen.
    void ReleaseCar() => GameCanvasControl.Instance.In(world)?.NotTouching();

    protected override void Update()
    {
        if (!_showing) return;
        _left -= Time.deltaTime;
        if (_left <= 0f)
        {
            End(interrupted: false, watched: true);
            return;
        }
        ShowTime();
    }

    protected override void LateUpdate()
    {
        // Nothing drives the car while the card is up, not even a key held down under it.
        if (_showing) ReleaseCar();
    }

    void ShowTime()
    {
        if (CountdownRing.Exists()) CountdownRing.fillAmount = _length > 0f ? Math.Clamp(_left / _length, 0f, 1f) : 0f;
        int digit = Math.Clamp((int)MathF.Ceiling(_left), 0, s_digits.Length - 1);
        if (digit == _shownDigit) return;
        _shownDigit = digit;
        if (CountdownText.Exists()) CountdownText.text = s_digits[digit];
    }

    /// <summary>The close button, or a click on the dim around the card.</summary>
    public virtual void OnCloseClicked()
    {
        if (_showing) End(interrupted: false, watched: false);
    }

    /// <summary>A click on the card itself: the ad's own click, and the card goes.</summary>
    public virtual void OnCardClicked()
    {
        if (!_showing) return;
        for (int i = 0; i < _ads.Count; i++) _ads[i].Clicked();
        End(interrupted: false, watched: false);
    }

    void End(bool interrupted, bool watched)
    {
        _showing = false;
        if (Screen.Exists() && !Screen.IsDestroyed) Screen.SetActive(false);
        // Tell them after the card is down, so that an ad shown from a callback gets a card of its own.
        _closing.AddRange(_ads);
        _ads.Clear();
        for (int i = 0; i < _closing.Count; i++)
        {
            if (interrupted) _closing[i].Interrupted();
            else _closing[i].Finished(watched);
        }
        _closing.Clear();
        if (!interrupted) GiveBackTheKey();
    }

    // A key (or a bot's finger) still held when the card goes drives on at once; a mouse press must start again.
    void GiveBackTheKey()
    {
        var ui = world.UI;
        if (ui.fingerHeld && !ui.pointerHeld) GameCanvasControl.Instance.In(world)?.TouchDetected();
    }

    /// <summary>Where a bot would click to close the card now, in window pixels.</summary>
    public bool TryGetCloseTap(out Vector2 pixel)
    {
        pixel = default;
        if (!_showing || !CloseButton.Exists()) return false;
        var rt = CloseButton.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (rt is null || canvas is null) return false;
        var q = rt.canvasCorners;
        pixel = canvas.CanvasToScreen((q.bottomLeft + q.topLeft + q.topRight + q.bottomRight) * 0.25f);
        return true;
    }
}
