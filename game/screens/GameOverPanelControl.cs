using System.Globalization;
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Screens;

/// <summary>
/// The level-end panel: after a finish the earnings count up with an offer to collect them twice; after a crash
/// with a delivery behind it, a second chance with a five-second ring comes first. One tap reloads the level.
/// Shown and hidden by switching its object; showing starts the flow, hiding resets it.
/// </summary>
public class GameOverPanelControl : Behaviour
{
    public const string NoThanksButtonFade = "NoThanksButtonFade";
    public const string NoThanksButtonBig = "NoThanksButtonBig";
    public const string TapToContinue = "TAP TO CONTINUE";
    public const string TapToRestart = "TAP TO RESTART";

    /// <summary>Seconds from the panel opening to its first decision.</summary>
    public const float DecisionDelay = 1.25f;

    public GameObject? loading;
    public GameCanvasControl? GCC;
    public TargetWalker? Car;
    public GameObject? SecondChancePanel;
    public GameObject? NoThanksButton;
    public GameObject? LevelCompleteButton;
    public UIImage? FillCircle;
    public float SeceondChanceCounter;
    public float SecondChanceMaxTime = 5f;
    public bool activateTimer;
    public bool secondChanceTaken;
    public Text? CompleteLevelText;
    public Text? CashEarnedText;
    public UIImage? TipsEarnedPanel;
    public UIImage? DoubleEarningButton;
    public GameObject? MoneyParticle;
    public GameObject? MoneyText;
    public GameObject? CashTextPanel;
    public Text? RestartCollectedText;
    public Text? RestratEarnedText;

    // Where this opening of the panel stands, so that a late tap or callback cannot run a step twice.
    [NotCloned] bool _offerOpen, _finalShown, _doubled;

    /// <summary>The second-chance offer is on screen and can still be taken or declined.</summary>
    public bool offerOpen => _offerOpen;

    /// <summary>The panel has reached its final state (continue or restart) in this opening.</summary>
    public bool finalShown => _finalShown;

    UIImage? Background => GetComponent<UIImage>();

    static Graphic? FirstChildGraphic(GameObject? go, int index = 0)
    {
        if (!go.Exists() || go.transform.childCount <= index) return null;
        return go.transform.GetChild(index).gameObject.GetComponent<Graphic>();
    }

    Text? NoThanksLabel => FirstChildGraphic(NoThanksButton) as Text;

    Text? LevelCompleteLabel => FirstChildGraphic(LevelCompleteButton) as Text;

    static void SetScale(GameObject? go, float s)
    {
        if (go.Exists()) go.transform.localScale = new Vector3(s, s, s);
    }

    static void SetAlpha(Graphic? g, float a)
    {
        if (g.Exists()) g.alpha = a;
    }

    /// <summary>Every element back to its closed state.</summary>
    public virtual void ResetPanel()
    {
        var tweens = world.Tweens;
        tweens.Kill(NoThanksButtonFade);
        tweens.Kill(NoThanksButtonBig);
        // A growing or shrinking offer must not finish on a closed panel.
        if (SecondChancePanel.Exists()) tweens.KillTarget(SecondChancePanel.transform);
        if (NoThanksLabel is { } noThanksLabel) tweens.KillTarget(noThanksLabel);
        CancelInvoke(nameof(Decide));
        _offerOpen = false;
        _finalShown = false;

        SetScale(SecondChancePanel, 0f);
        SetAlpha(NoThanksLabel, 0f);
        SetScale(NoThanksButton, 0f);

        SetScale(LevelCompleteButton, 0f);
        SetAlpha(LevelCompleteLabel, 0f);
        if (LevelCompleteButton.Exists()) LevelCompleteButton.SetActive(false);

        SetAlpha(Background, 0f);
        SetAlpha(RestartCollectedText, 0f);
        SetAlpha(RestratEarnedText, 0f);
        if (CashTextPanel.Exists()) CashTextPanel.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (loading.Exists()) loading.SetActive(false);
        if (FillCircle.Exists()) FillCircle.fillAmount = RingFill();
        Invoke(Decide, DecisionDelay, nameof(Decide));
        RewardedAdManager.instance.In(world)?.ShowRewardedVideo();
    }

    protected override void OnDisable() => ResetPanel();

    float RingFill() => SecondChanceMaxTime > 0f ? (SecondChanceMaxTime - SeceondChanceCounter) / SecondChanceMaxTime : 0f;

    int Collected => GCC.Exists() ? GCC.CashCollectedInThisRun : 0;

    void Decide()
    {
        SetAlpha(Background, 0.75f);
        var car = Car;
        if (car.Exists() && car.LevelComplete) OpenLevelCompleteButton(true);
        else if (!car.Exists() || car.MenDropped <= 0 || secondChanceTaken) OpenLevelCompleteButton(false);
        else OpenOffer();
        if (CashTextPanel.Exists()) CashTextPanel.SetActive(true);
    }

    void OpenOffer()
    {
        _offerOpen = true;
        ShowCollected();
        if (SecondChancePanel.Exists()) SecondChancePanel.transform.Scale(0.9f, 0.25f).SetEase(Ease.OutBack).OnComplete(StartCountdown);
        else StartCountdown();
    }

    void ShowCollected()
    {
        int cash = Collected;
        if (cash <= 0) return;
        if (RestartCollectedText.Exists())
        {
            RestartCollectedText.text = "$" + cash.ToString(CultureInfo.InvariantCulture);
            RestartCollectedText.Fade(1f, 0.25f);
        }
        if (RestratEarnedText.Exists()) RestratEarnedText.Fade(1f, 0.25f);
    }

    void StartCountdown()
    {
        if (!_offerOpen) return;
        activateTimer = true;
        if (NoThanksLabel is { } label) label.Fade(1f, 0.5f).SetDelay(0.5f).SetId(NoThanksButtonFade);
        if (NoThanksButton.Exists()) NoThanksButton.transform.Scale(1f, 0f).SetDelay(0.5f).SetId(NoThanksButtonBig);
    }

    protected override void Update()
    {
        if (!activateTimer) return;
        SeceondChanceCounter += Time.deltaTime;
        if (FillCircle.Exists()) FillCircle.fillAmount = RingFill();
        if (SeceondChanceCounter >= SecondChanceMaxTime) CloseOffer();
    }

    /// <summary>The offer runs out or is declined: it closes, and the panel turns to restarting.</summary>
    void CloseOffer()
    {
        activateTimer = false;
        _offerOpen = false;
        if (SecondChancePanel.Exists()) SecondChancePanel.transform.Scale(0f, 0.25f).SetEase(Ease.InBack);
        if (NoThanksLabel is { } label)
        {
            label.Fade(0f, 0.25f).OnComplete(() =>
            {
                SetScale(NoThanksButton, 0f);
                OpenLevelCompleteButton(false);
            });
        }
        else
        {
            SetScale(NoThanksButton, 0f);
            OpenLevelCompleteButton(false);
        }
    }

    public virtual void OnNoThanksButtonPressed()
    {
        if (!_offerOpen) return;
        world.FindObjectOfType<interstial>()?.ShowInterstial();
        CloseOffer();
    }

    public virtual void OnSecondChanceButtonPressed()
    {
        if (!_offerOpen || secondChanceTaken) return;
        world.FindObjectOfType<interstial>()?.ShowInterstial();
        activateTimer = false;
        secondChanceTaken = true;
        // Hides this panel when it revives the car; without a crossing to clear it leaves the offer standing,
        // and no-thanks still leads on to restarting.
        GameManager.Instance.In(world)?.GiveSecondChance();
    }

    /// <summary>The final state: continue after a finish, restart after a crash.</summary>
    public virtual void OpenLevelCompleteButton(bool levelComplete)
    {
        if (_finalShown || !gameObject.activeInHierarchy) return;
        _finalShown = true;
        _offerOpen = false;
        activateTimer = false;

        world.Tweens.Kill(NoThanksButtonFade);
        world.Tweens.Kill(NoThanksButtonBig);

        SetScale(LevelCompleteButton, 1f);
        var label = LevelCompleteLabel;
        label?.Fade(1f, 0.25f);

        int cash = Collected;
        if (levelComplete)
        {
            if (label is not null) label.text = TapToContinue;
            if (TipsEarnedPanel.Exists()) TipsEarnedPanel.transform.Scale(0.9f, 0.25f).SetEase(Ease.OutBack);
            if (CashEarnedText.Exists() && CashEarnedText.GetComponent<CashAnimation>() is { } count) count.endValue = cash;
            Feedback.Sfx(world, "MoneyCollect", 0.5f);
            if (DoubleEarningButton.Exists()) DoubleEarningButton.transform.Scale(0.9f, 0.25f).SetEase(Ease.OutBack);
            if (CompleteLevelText.Exists())
            {
                CompleteLevelText.Fade(1f, 0.25f);
                // The finish has already advanced the saved level: name the one just driven.
                int done = Math.Max(1, Wallet.Of(world).PlayingLevel - 1);
                CompleteLevelText.text = "LEVEL " + done.ToString(CultureInfo.InvariantCulture) + " COMPLETE";
            }
        }
        else
        {
            ShowCollected();
            if (label is not null) label.text = TapToRestart;
        }

        if (LevelCompleteButton.Exists()) LevelCompleteButton.SetActive(true);

        Wallet.Of(world).CountGamePlayed();
        var device = DeviceSupport.Instance.In(world);
        if (device is not null) device.GamesPlayed++;

        if (world.Services.Report?.current is { } report) report.cashEarned = cash;
    }

    public virtual void OnCollect2XbuttonPressed() => Give2XMoney();

    /// <summary>Collects the level's earnings a second time; the button works once.</summary>
    public virtual void Give2XMoney()
    {
        if (_doubled || !GCC.Exists()) return;
        _doubled = true;

        var button = DoubleEarningButton;
        if (button.Exists())
        {
            SetScale(button.gameObject, 0.9f);
            if (button.GetComponent<Button>() is { } b) b.interactable = false;
            SetAlpha(FirstChildGraphic(button.gameObject, 0), 0.5f);
            SetAlpha(FirstChildGraphic(button.gameObject, 1), 0.5f);
        }

        GCC.updateCashAmount(GCC.CashCollectedInThisRun);
        int total = GCC.CashCollectedInThisRun;
        if (CashEarnedText.Exists() && CashEarnedText.GetComponent<CashAnimation>() is { } count) count.endValue = total;
        Feedback.Sfx(world, "RewardedButton", 0.5f);
        if (world.Services.Report?.current is { } report) report.cashEarned = total;

        if (button.Exists())
        {
            var at = button.rectTransform;
            SpawnAtButton(MoneyParticle, at, out _);
            var text = SpawnAtButton(MoneyText, at, out bool onCanvas);
            if (text is not null) ShowBonus(text, onCanvas, "+$" + (total / 2).ToString(CultureInfo.InvariantCulture));
        }

        Feedback.LightImpact(world);
    }

    /// <summary>
    /// A copy of an effect template where the button is. A canvas template goes on this panel, so it shows above
    /// the panel's own cards; a world template goes into the world under the button, drawn at order 21.
    /// </summary>
    GameObject? SpawnAtButton(GameObject? template, RectTransform button, out bool onCanvas)
    {
        onCanvas = false;
        if (!template.Exists()) return null;
        if (template.GetComponent<RectTransform>() is not null)
        {
            onCanvas = true;
            var clone = Instantiate(template, transform);
            var self = GetComponent<RectTransform>();
            var rt = clone.GetComponent<RectTransform>()!;
            if (self is not null && self.CanvasToLocal(button.canvasPosition, out var local))
            {
                rt.anchorMin = rt.anchorMax = self.pivot;
                rt.anchoredPosition = local;
            }
            clone.transform.SetAsLastSibling();
            return clone;
        }

        var world3 = Camera.Main(world) is { } cam ? cam.ScreenToWorldPoint(button.screenPosition) : Vector3.Zero;
        var copy = Instantiate(template);
        copy.transform.position = new Vector3(world3.X, world3.Y, 0f);
        var renderers = new List<Renderer>();
        copy.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.sortingOrder = 21;
        return copy;
    }

    void ShowBonus(GameObject text, bool onCanvas, string bonus)
    {
        IColorTarget? target = null;
        if (text.GetComponentInChildren<Text>(true) is { } label) { label.text = bonus; target = label; }
        else if (text.GetComponentInChildren<TextLabel>(true) is { } worldLabel) { worldLabel.text = bonus; target = worldLabel; }
        if (target is not null)
        {
            var fadeOut = target;
            target.Fade(1f, 0.5f).OnComplete(() => fadeOut.Fade(0f, 0.25f).SetDelay(1f));
        }

        const float rise = 1.25f;
        if (onCanvas && text.GetComponent<RectTransform>() is { } rt)
            rt.AnchoredMoveY(rt.anchoredPosition.Y + rise * CanvasUnitsPerWorldUnit(), 0.5f).SetEase(Ease.OutBack);
        else
            text.transform.MoveY(text.transform.position.Y + rise, 0.5f).SetEase(Ease.OutBack);
    }

    /// <summary>How far a world unit reaches on this canvas, so a canvas effect moves as far as a world one would.</summary>
    float CanvasUnitsPerWorldUnit()
    {
        var canvas = GetComponent<RectTransform>()?.canvas;
        var cam = Camera.Main(world);
        if (canvas is null || cam is null || !(cam.orthographicSize > 0f)) return 120f;
        return canvas.size.Y / (2f * cam.orthographicSize);
    }

    /// <summary>Reloads the game scene: the next level after a finish, the same one after a crash.</summary>
    public virtual void OnLevelCOmpleteButtonPressed()
    {
        var scenes = world.Scenes;
        if (scenes.IsRegistered(scenes.activeSceneIndex)) scenes.LoadScene(scenes.activeSceneIndex);
        Feedback.LightImpact(world);
    }
}
