using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Screens;

/// <summary>
/// The buttons around the screen before the first touch of a level: two columns slide in from the edges in a
/// zigzag, the tap hint pulses, the VIP button names the player's state and a badge says something can be
/// bought or collected. The first touch sends it all away.
/// </summary>
public class HomePanelControl : Behaviour
{
    public const string ButtonAppearAnimation = "ButtonAppearAnimation";
    public const string TaptextAnimation = "TaptextAnimation";
    public const string VipActivated = "VIP ACTIVATED";
    public const string VipAccess = "VIP ACCESS";

    /// <summary>
    /// How far from its edge a column's button stands once it has slid in (left buttons at +92, right at −92),
    /// and where it leaves to at the first touch (−192 and +192). The home panel's content places its
    /// buttons from these too.
    /// </summary>
    public const float ColumnInX = 92f, ColumnOutX = 192f;

    public UIImage?[] LeftSideButtons = [];
    public UIImage?[] RightSideButtons = [];
    public RectTransform? TopPanel;
    public bool longDeviceSet;
    public GameObject? IndicatorPanel;
    public UIImage? taptext;
    public GameObject? StartText;
    public GameObject? VIPPanel;
    public Text? VIPAccessText;

    /// <summary>World units ahead of the car at which the start mark goes down on the road at the first touch.</summary>
    public float StartTextAhead = 2.8f;

    /// <summary>Canvas units the top bar moves up and out of the way of the progress bar at the first touch.</summary>
    public float TopPanelExit = 320f;

    // Cars 2 to 17 count for the badge; the keys are made once so the frame's check allocates nothing.
    static readonly string[] s_carKeys = MakeCarKeys();

    [NotCloned] bool _dismissed;
    [NotCloned] Action? _gone;

    public bool dismissed => _dismissed;

    static string[] MakeCarKeys()
    {
        var keys = new string[16];
        for (int k = 2; k <= 17; k++) keys[k - 2] = PrefKeys.Numbered(PrefKeys.NormalCar, k);
        return keys;
    }

    protected override void Awake() => _gone = () => gameObject.SetActive(false);

    protected override void Start()
    {
        // The canvas's VIP offer, where the scene has one, is the panel the VIP button opens.
        if (GameCanvasControl.Instance.In(world)?.VIPC is { } offer && offer.Exists()) VIPPanel = offer.gameObject;
    }

    protected override void OnEnable()
    {
        if (taptext.Exists())
        {
            var s = world.Tweens.Sequence();
            s.Append(taptext.Fade(1f, 1f));
            s.Append(taptext.Fade(0.5f, 1f));
            s.SetLoops(-1, LoopType.Yoyo).SetId(TaptextAnimation);
        }

        // Room at the top of a tall screen, where the status bar and the camera cut-out sit.
        var device = DeviceSupport.Instance.In(world);
        if (device is not null && device.longDevice && !longDeviceSet && TopPanel.Exists())
        {
            longDeviceSet = true;
            var p = TopPanel.anchoredPosition;
            TopPanel.anchoredPosition = new System.Numerics.Vector2(p.X, p.Y - 50f);
            if (TopPanel.transform.childCount > 0)
            {
                var first = TopPanel.transform.GetChild(0);
                first.localScale = new System.Numerics.Vector3(0.8f, 0.8f, 0.8f);
                if (first.gameObject.GetComponent<RectTransform>() is { } rt)
                    rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X + 5f, rt.anchoredPosition.Y);
            }
        }

        float d = 0f;
        for (int i = 0; i < LeftSideButtons.Length; i++)
        {
            Slide(LeftSideButtons[i], ColumnInX, d);
            d += 0.05f;
            Slide(At(RightSideButtons, i), -ColumnInX, d);
            d += 0.05f;
        }
        Refresh();
    }

    static void Slide(UIImage? button, float x, float delay)
    {
        if (!button.Exists()) return;
        button.rectTransform.AnchoredMoveX(x, 0.25f).SetDelay(delay).SetEase(Ease.OutBack).SetId(ButtonAppearAnimation);
    }

    static UIImage? At(UIImage?[]? list, int i) => list is not null && i >= 0 && i < list.Length ? list[i] : null;

    protected override void Update() => Refresh();

    /// <summary>The badge and the VIP label, written only when they change.</summary>
    void Refresh()
    {
        var prefs = world.Prefs;
        bool badge = prefs.GetInt(PrefKeys.IndicatorForVIP) == 1
            || (Wallet.Of(world).CanAfford(1000) && !getNumberOfUnlockedCar());
        if (IndicatorPanel.Exists() && IndicatorPanel.activeSelf != badge) IndicatorPanel.SetActive(badge);

        if (VIPAccessText.Exists())
        {
            bool vip = prefs.GetInt(PrefKeys.VIP) != 0;
            string label = vip ? VipActivated : VipAccess;
            int size = vip ? 40 : 52;
            if (VIPAccessText.text != label) VIPAccessText.text = label;
            if (VIPAccessText.fontSize != size) VIPAccessText.fontSize = size;
        }
    }

    /// <summary>True when every car from 2 to 17 is unlocked (0 is always owned; 1 is not counted).</summary>
    public bool getNumberOfUnlockedCar()
    {
        var prefs = world.Prefs;
        int count = 0;
        for (int i = 0; i < s_carKeys.Length; i++)
            if (prefs.GetInt(s_carKeys[i]) == 1) count++;
        return count == 16;
    }

    public virtual void OnVIPButtonPressed()
    {
        if (world.Prefs.GetInt(PrefKeys.VIP) != 0) return;
        Feedback.Sfx(world, "Button", 0.5f);
        if (VIPPanel.Exists()) VIPPanel.SetActive(true);
    }

    public virtual void OnLeaderBoardButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        if (LeaderBoardManager.Instance.In(world) is { } board) board.showLeaderBoard();
        // Without the service (a scene loaded on its own) the board still shows what the save says.
        else LeaderboardPanel.Instance.In(world)?.Open(Wallet.Of(world).BestLevel, LeaderBoardManager.PlayerName);
    }

    /// <summary>The first touch of the level: the columns slide back out, the hint fades and the start mark shows.</summary>
    public virtual void DiableHomePanel()
    {
        if (_dismissed) return;
        _dismissed = true;

        if (StartText.Exists())
        {
            // The car has been rolling at a crawl since the level opened: the mark goes down just ahead of it.
            if (GameCanvasControl.Instance.In(world)?.Car is { } car && car.Exists())
            {
                var ct = car.transform;
                StartText.transform.SetPositionAndAngle(ct.position + ct.up * StartTextAhead, ct.angle);
            }
            if (StartText.GetComponent<SpriteRenderer>() is { } startSprite) startSprite.Fade(1f, 0.25f);
        }

        var tweens = world.Tweens;
        tweens.Kill(ButtonAppearAnimation);
        tweens.Kill(TaptextAnimation);

        // Nothing that is on its way out may still take a press (a tap on a fading garage button mid-drive).
        if (GetComponent<CanvasGroup>() is { } group) group.blocksRaycasts = false;

        float d = 0f;
        for (int i = 0; i < LeftSideButtons.Length; i++)
        {
            var left = LeftSideButtons[i];
            if (left.Exists())
            {
                Leave(left, -ColumnOutX, d);
                var t = left.transform;
                if (t.childCount > 0) FadeImages(t.GetChild(0), d);
            }
            d += 0.05f;

            var right = At(RightSideButtons, i);
            if (right.Exists())
            {
                Leave(right, ColumnOutX, d);
                var t = right.transform;
                if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Text>() is { } label) label.Fade(0f, 0.5f).SetDelay(d);
                if (t.childCount > 1) FadeImages(t.GetChild(1), d);
            }
            d += 0.05f;
        }

        if (taptext.Exists()) taptext.Fade(0f, 0.25f);

        // The progress bar takes the top of the screen: the title bar makes way for it.
        if (TopPanel.Exists()) TopPanel.AnchoredMoveY(TopPanel.anchoredPosition.Y + TopPanelExit, 0.25f).SetEase(Ease.InBack);

        // Once everything has left, the panel goes for the rest of the level.
        Invoke(_gone!, Math.Max(d - 0.05f, 0f) + 0.5f + 0.05f, "HomePanelGone");
    }

    static void Leave(UIImage button, float x, float delay)
    {
        button.rectTransform.AnchoredMoveX(x, 0.25f).SetDelay(delay).SetEase(Ease.InBack);
        button.Fade(0f, 0.5f).SetDelay(delay);
    }

    static void FadeImages(Transform holder, float delay)
    {
        for (int c = 0; c < holder.childCount; c++)
            if (holder.GetChild(c).gameObject.GetComponent<UIImage>() is { } img) img.Fade(0f, 0.5f).SetDelay(delay);
    }
}
