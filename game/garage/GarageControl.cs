using System.Globalization;
using System.Numerics;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Garage;

/// <summary>
/// The garage: a row of car pages in a horizontal scroll view that always settles on one whole page, the active
/// car shown large above it, a banner saying how the shown page's cars are won, page dots, and the two unlock
/// buttons. It also counts the videos of the video cars and pays the cash-video reward.
/// </summary>
public class GarageControl : Behaviour
{
    /// <summary>What a random unlock costs.</summary>
    public const int RandomUnlockPrice = 1000;

    /// <summary>What the cash-video button pays.</summary>
    public const int CashVideoReward = 100;

    /// <summary>A drag this short or shorter is a flick: it moves exactly one page.</summary>
    public const float FlickSeconds = 0.3f;

    public const string NormalBannerText = "UNLOCK FOR CASH";
    public const string VideoBannerText = "WATCH VIDEOS";
    public const string VIPBannerText = "ELITE CARS";

    [ThreadStatic] public static GarageControl? Instance;

    public ScrollRect? SR;
    public UIImage?[] SubPanels = [];
    public bool dragging;
    public int SelectedSubPanelNumber;
    public int previousSubPanelNumber;
    public GameObject? ScrollIndicators;
    public Color scrollOnColor = Color.white;
    public Color scrollOffColor = new(1f, 1f, 1f, 0.4f);
    public UIImage? UnlockTypePanel;
    public Text? UnlockTypeText;
    public Color NormalUnlockColor = Color.white;
    public Color VideoUnlockColor = Color.white;
    public Color legendarUnlockColor = Color.white;
    public Button? RandomUnLockButton;
    public Button? CashRewardedButton;
    public SelectedCarPanelControl? SCPC;
    public bool startComplete;
    public bool longDeviceSet;
    public RectTransform? TopPanel;
    public GameObject? MoneyParticle;
    public GameObject? MoneyText;
    public bool disableScrolling;
    public GameObject? VIPPanel;
    public bool FirstMoveDone;

    // The pages' components, looked up once: the garage reads them every frame.
    [NotCloned] SubGarageControl?[] _pages = [];
    [NotCloned] Action? _bannerBack, _textBack;
    [NotCloned] string _bannerText = "";

    public int PageCount => SubPanels?.Length ?? 0;

    SubGarageControl? Page(int i) => i >= 0 && i < _pages.Length ? _pages[i] : null;

    RandomUnlockButtonControl? RandomButton => RandomUnLockButton.Exists() ? RandomUnLockButton.GetComponent<RandomUnlockButtonControl>() : null;

    RewardedVideoButtonControl? VideoButton => CashRewardedButton.Exists() ? CashRewardedButton.GetComponent<RewardedVideoButtonControl>() : null;

    protected override void Awake()
    {
        Instance = this;
        _bannerBack = () => { if (UnlockTypePanel.Exists()) UnlockTypePanel.Fade(1f, 0.125f); };
        _textBack = () =>
        {
            if (!UnlockTypeText.Exists()) return;
            UnlockTypeText.text = _bannerText;
            UnlockTypeText.Fade(1f, 0.125f);
        };

        var panels = SubPanels ?? [];
        _pages = new SubGarageControl?[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            var page = panels[i].Exists() ? panels[i]!.GetComponent<SubGarageControl>() : null;
            _pages[i] = page;
            if (page is null) continue;
            page.Garage = this;
            page.SCPC = SCPC;
            page.VIPPanel = VIPPanel;
            page.RepresentButtonForFirstTime();
        }
    }

    protected override void OnEnable()
    {
        transform.Scale(1.1f, 0.25f);

        if (DeviceSupport.Instance.In(world) is { longDevice: true } && !longDeviceSet)
        {
            longDeviceSet = true;
            if (SR.Exists()) SR.transform.localScale = new Vector3(0.83f, 0.83f, 0.83f);
            MoveDown(SCPC.Exists() ? SCPC.GetComponent<RectTransform>() : null);
            MoveDown(UnlockTypePanel.Exists() ? UnlockTypePanel.rectTransform : null);
            MoveDown(TopPanel);
            if (RandomButton is { } random)
            {
                random.InitialScale = 0.75f;
                MoveRight(RandomUnLockButton!.GetComponent<RectTransform>(), 25f);
            }
            if (VideoButton is { } video)
            {
                video.InitialScale = 0.75f;
                MoveRight(CashRewardedButton!.GetComponent<RectTransform>(), -25f);
            }
        }

        if (world.Prefs.GetInt(PrefKeys.IndicatorForVIP) == 1 || !FirstMoveDone)
        {
            FirstMoveDone = true;
            GotoDirectCurrentSeletedPanel(GetSelectedCarPanelIndex());
        }
    }

    static void MoveDown(RectTransform? rt)
    {
        if (rt.Exists()) rt.anchoredPosition -= new Vector2(0f, 50f);
    }

    static void MoveRight(RectTransform? rt, float dx)
    {
        if (rt.Exists()) rt.anchoredPosition += new Vector2(dx, 0f);
    }

    // The next opening shrinks the garage in from a little larger.
    protected override void OnDisable() => transform.localScale = new Vector3(1.25f, 1.25f, 1.25f);

    public virtual void OnBackButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!dragging && startComplete) LerpToButton();
    }

    float PageTarget(int page)
    {
        int last = PageCount - 1;
        return last > 0 ? MathF.Min(1f, page / (float)last) : 0f;
    }

    /// <summary>Closes a tenth of the way per 1/100 s toward the selected page; never overshoots.</summary>
    public virtual void LerpToButton()
    {
        if (!SR.Exists()) return;
        float target = PageTarget(SelectedSubPanelNumber);
        float now = SR.horizontalNormalizedPosition;
        float next = MathX.Lerp(now, target, Time.deltaTime * 10f);
        if (next != now) SR.horizontalNormalizedPosition = next;
        ButtonAtivity();
    }

    /// <summary>Where a flick from <paramref name="selected"/> lands: one page on, clamped to the row.</summary>
    public static int FlickPage(int selected, int direction, int pages) => Math.Clamp(selected + direction, 0, Math.Max(0, pages - 1));

    /// <summary>
    /// The page a released position lies on: page i (below the last) holds [i·step − step/2, i·step + step/2)
    /// (page 0 from 0), and the last page takes everything above.
    /// </summary>
    public static int SettlePage(float position, int pages)
    {
        int last = pages - 1;
        if (last < 1) return Math.Max(0, last);
        float p = float.IsNaN(position) ? 0f : Math.Clamp(position, 0f, 1f);
        float step = 1f / last, half = step / 2f;
        for (int i = 0; i < last; i++)
        {
            float from = i == 0 ? 0f : i * step - half;
            float to = i == 0 ? half : i * step + half;
            if (p >= from && p < to) return i;
        }
        return last;
    }

    public virtual int GetCurrentSubPanelNumber(bool smallSwipe, int direction)
    {
        if (smallSwipe) return FlickPage(SelectedSubPanelNumber, direction, PageCount);
        return SettlePage(SR.Exists() ? SR.horizontalNormalizedPosition : 0f, PageCount);
    }

    static bool InRange(SubGarageControl? page, int id) => page is not null && id >= page.IndexMin && id < page.IndexMax;

    /// <summary>The page that holds the active car (the VIP page once after a grant).</summary>
    public virtual int GetSelectedCarPanelIndex()
    {
        int last = PageCount - 1;
        var prefs = world.Prefs;
        if (prefs.GetInt(PrefKeys.IndicatorForVIP) == 1)
        {
            prefs.SetInt(PrefKeys.IndicatorForVIP, 0);
            return Math.Max(0, last);
        }
        int id = prefs.GetInt(PrefKeys.CarId);
        switch (prefs.GetString(PrefKeys.CarType))
        {
            case PrefKeys.NormalCarType:
                if (InRange(Page(0), id)) return 0;
                if (InRange(Page(1), id)) return 1;
                return 0;
            case PrefKeys.VideoCarType:
                return InRange(Page(2), id) ? 2 : 0;
            case PrefKeys.VIPCarType:
                return Math.Max(0, last);
            default:
                return 0;
        }
    }

    public virtual void GotoDirectCurrentSeletedPanel(int selectedPanelNo)
    {
        int n = Math.Clamp(selectedPanelNo, 0, Math.Max(0, PageCount - 1));
        SelectedSubPanelNumber = n;
        if (SR.Exists()) SR.horizontalNormalizedPosition = PageTarget(n);
        startComplete = true;
        // VIP may have changed since the pages were drawn.
        if (PageCount == n + 1) represetAllTheButtons();
        ButtonAtivity();
    }

    public virtual void represetAllTheButtons()
    {
        for (int i = 0; i < _pages.Length; i++) _pages[i]?.RepresentAllButtons();
    }

    /// <summary>The page dots, the unlock buttons and the banner for the shown page. Runs every settled frame.</summary>
    public virtual void ButtonAtivity()
    {
        try
        {
            if (ScrollIndicators.Exists())
            {
                var dots = ScrollIndicators.transform;
                for (int i = 0; i < dots.childCount; i++)
                    if (dots.GetChild(i).gameObject.GetComponent<UIImage>() is { } dot) dot.color = i == SelectedSubPanelNumber ? scrollOnColor : scrollOffColor;
            }

            var p = Page(SelectedSubPanelNumber);
            var q = Page(previousSubPanelNumber);
            if (p is null) return;
            if (p.Normal)
            {
                if (p.LockedCar.Count == 0) DisableUnlockButtons();
                else
                {
                    if (RandomUnLockButton.Exists()) RandomUnLockButton.gameObject.SetActive(true);
                    if (CashRewardedButton.Exists()) CashRewardedButton.gameObject.SetActive(true);
                }
                if (q is { Normal: true }) return;
                ChangeBanner(NormalUnlockColor, NormalBannerText);
            }
            else if (p.Video)
            {
                if (q is { Video: true }) return;
                DisableUnlockButtons();
                ChangeBanner(VideoUnlockColor, VideoBannerText);
            }
            else if (p.Legendary)
            {
                if (q is { Legendary: true }) return;
                DisableUnlockButtons();
                ChangeBanner(legendarUnlockColor, VIPBannerText);
            }
        }
        finally
        {
            previousSubPanelNumber = SelectedSubPanelNumber;
        }
    }

    void DisableUnlockButtons()
    {
        RandomButton?.DisableTheButton();
        VideoButton?.DisableTheButton();
    }

    void ChangeBanner(Color color, string text)
    {
        _bannerText = text;
        if (UnlockTypePanel.Exists())
        {
            UnlockTypePanel.Fade(0f, 0.125f).OnComplete(_bannerBack);
            // Tint, not colour: the fade above owns the alpha.
            UnlockTypePanel.TintTo(color, 0.25f);
        }
        if (UnlockTypeText.Exists()) UnlockTypeText.Fade(0f, 0.125f).OnComplete(_textBack);
    }

    /// <summary>Starts a random unlock on the shown normal page, when it has a locked car and the cash for it.</summary>
    public virtual void unlockRandomColor()
    {
        var page = Page(SelectedSubPanelNumber);
        if (page is not { Normal: true }) return;
        // The button checks the cash too; the garage must never start a roulette it cannot be paid for.
        if (page.LockedCar.Count == 0 || !Wallet.Of(world).CanAfford(RandomUnlockPrice)) return;
        if (SR.Exists()) SR.horizontal = false;
        disableScrolling = true;
        SetStopClick(true);
        page.UnlockRandomCar();
    }

    public virtual void EndOfCharacterUlock()
    {
        if (SR.Exists()) SR.horizontal = true;
        disableScrolling = false;
        SetStopClick(false);
    }

    void SetStopClick(bool stop)
    {
        if (RandomButton is { } r) r.stopClickActivity = stop;
        if (VideoButton is { } v) v.stopClickActivity = stop;
    }

    /// <summary>A tap on a locked video car: the video is asked for by the button and counts at once.</summary>
    public virtual void showRewardedVideoForCar(int CarId) => OnReceivedCarReward(CarId);

    /// <summary>A locked video car's count reads 0 (never counted) or less (a damaged save): it starts over at 4.</summary>
    public static int VideosLeft(int saved) => saved <= 0 ? SubGarageControl.VideosPerCar : saved;

    public virtual void OnReceivedCarReward(int CarId)
    {
        var prefs = world.Prefs;
        string key = PrefKeys.Numbered(PrefKeys.VideoRemained, CarId);
        int left = VideosLeft(prefs.GetInt(key)) - 1;
        prefs.SetInt(key, left);
        if (left != 0)
        {
            Feedback.LightImpact(world);
            represetAllTheButtons();
            return;
        }

        prefs.SetInt(PrefKeys.Numbered(PrefKeys.VideoCar, CarId), 1);
        prefs.SetString(PrefKeys.CarType, PrefKeys.VideoCarType);
        prefs.SetInt(PrefKeys.CarId, CarId);
        represetAllTheButtons();
        for (int i = 0; i < _pages.Length; i++)
        {
            var page = _pages[i];
            if (page is not { Video: true }) continue;
            var buttons = page.CarButtons ?? [];
            for (int b = 0; b < buttons.Length; b++)
            {
                if (!buttons[b].Exists() || buttons[b]!.CarId != CarId) continue;
                buttons[b]!.PlayUnlockAnimation();
                break;
            }
        }
    }

    public virtual void WatchVideoForMoney() => GiveDollar(CashVideoReward);

    public virtual void GiveDollar(int amount)
    {
        Feedback.Sfx(world, "RewardedButton", 0.5f);
        Feedback.LightImpact(world);
        Wallet.Of(world).Earn(amount);

        var at = CashRewardedButton.Exists() ? CashRewardedButton.GetComponent<RectTransform>() : null;
        if (at is null) return;
        GarageEffects.Spawn(this, MoneyParticle, at, 21);
        var text = GarageEffects.Spawn(this, MoneyText, at, 21);
        if (text is not null) GarageEffects.FloatText(text, "+$" + amount.ToString(CultureInfo.InvariantCulture));
    }
}
