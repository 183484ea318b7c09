using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Screens;

/// <summary>
/// The settings fan beside the home panel's gear, and the two switches every sound and haptic request reads.
/// The switches live in the saved settings ("Audio"/"Vibration": 0 = on, 1 = off) and are read back here.
/// </summary>
public class SettingsPanelControl : Behaviour
{
    public const string AudioKey = PrefKeys.Audio;
    public const string VibrationKey = PrefKeys.Vibration;

    [ThreadStatic] public static SettingsPanelControl? Instance;

    public UIImage? settingsButton;
    public UIImage? SettingsBG;
    public UIImage? AudioButton;
    public UIImage? VibrationButton;
    public UIImage? RestorePurchaseButton;
    public UIImage? GDPRButton;
    public bool CloseOrOpen;
    public bool animmationRunning;
    public bool AudioOn = true;
    public bool VibrationOn = true;

    // What the two switches show when off as well as dimmed; either may be left out.
    public Sprite? AudioOnSprite;
    public Sprite? AudioOffSprite;
    public Sprite? VibrationOnSprite;
    public Sprite? VibrationOffSprite;

    /// <summary>Seconds the fan takes to open or close; presses in between are ignored.</summary>
    public const float FanTime = 0.5f;

    [NotCloned] Action? _animationDone, _hideFan;
    [NotCloned] bool _disabled;

    public bool disabled => _disabled;

    protected override void Awake()
    {
        Instance = this;
        _animationDone = () => animmationRunning = false;
        _hideFan = HideFan;
        ButtonDisplayActivity();
    }

    /// <summary>Derives the switches from the saved settings and shows them: dimmed is off.</summary>
    public virtual void ButtonDisplayActivity()
    {
        var prefs = world.Prefs;
        AudioOn = prefs.GetInt(AudioKey) == 0;
        VibrationOn = prefs.GetInt(VibrationKey) == 0;
        Show(AudioButton, AudioOn, AudioOnSprite, AudioOffSprite);
        Show(VibrationButton, VibrationOn, VibrationOnSprite, VibrationOffSprite);
        if (GDPRButton.Exists()) GDPRButton.alpha = 0.5f;
    }

    static void Show(UIImage? button, bool on, Sprite? onSprite, Sprite? offSprite)
    {
        if (!button.Exists()) return;
        button.alpha = on ? 1f : 0.5f;
        var sprite = on ? onSprite : offSprite;
        if (sprite is not null) button.sprite = sprite;
    }

    public virtual void OnSettingsButtonPressed()
    {
        if (animmationRunning || _disabled) return;
        Feedback.Sfx(world, "Button", 0.5f);
        animmationRunning = true;

        Tween last;
        if (!CloseOrOpen)
        {
            if (settingsButton.Exists()) settingsButton.transform.LocalRotateTo(-90f, FanTime);
            if (SettingsBG.Exists()) SettingsBG.transform.ScaleX(1f, FanTime).SetEase(Ease.OutBack);
            Pop(AudioButton, 1f, 0f, Ease.OutBack);
            Pop(VibrationButton, 1f, 0.1f, Ease.OutBack);
            Pop(RestorePurchaseButton, 1f, 0.2f, Ease.OutBack);
            last = Pop(GDPRButton, 1f, 0.3f, Ease.OutBack);
        }
        else
        {
            if (settingsButton.Exists()) settingsButton.transform.LocalRotateTo(0f, FanTime);
            if (SettingsBG.Exists()) SettingsBG.transform.ScaleX(0f, FanTime).SetEase(Ease.InBack);
            Pop(GDPRButton, 0f, 0f, Ease.InBack);
            Pop(RestorePurchaseButton, 0f, 0.1f, Ease.InBack);
            Pop(VibrationButton, 0f, 0.2f, Ease.InBack);
            last = Pop(AudioButton, 0f, 0.3f, Ease.InBack);
        }

        // The last button's tween ends the animation; a fan without that button still unlocks on time.
        if (last.IsActive) last.OnComplete(_animationDone);
        else world.Tweens.DelayedCall(FanTime, _animationDone!);
        CloseOrOpen = !CloseOrOpen;
    }

    static Tween Pop(UIImage? button, float to, float delay, Ease ease) =>
        button.Exists() ? button.transform.Scale(to, 0.2f).SetEase(ease).SetDelay(delay) : default;

    public virtual void OnAudioButtonPressed()
    {
        // The click sounds under the setting as it was: switching sound off still clicks, switching it on does not.
        Feedback.Sfx(world, "Button", 0.5f);
        Toggle(AudioKey);
        ButtonDisplayActivity();
    }

    public virtual void OnVibrationButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        Toggle(VibrationKey);
        ButtonDisplayActivity();
    }

    void Toggle(string key)
    {
        var prefs = world.Prefs;
        prefs.SetInt(key, prefs.GetInt(key) != 0 ? 0 : 1);
    }

    /// <summary>The privacy button: a click and a refresh. It opens nothing.</summary>
    public virtual void OnGDPRButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        ButtonDisplayActivity();
    }

    /// <summary>The restore button: nothing to restore on the desktop, so a click and a refresh.</summary>
    public virtual void OnRestorePurchaseButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        ButtonDisplayActivity();
    }

    /// <summary>The first touch of the level: the fan fades away and stays away until the next level.</summary>
    public virtual void DisableSettingButton()
    {
        if (_disabled) return;
        _disabled = true;
        FadeOut(settingsButton);
        FadeOut(SettingsBG);
        FadeOut(AudioButton);
        FadeOut(VibrationButton);
        FadeOut(RestorePurchaseButton);
        FadeOut(GDPRButton);
        Invoke(_hideFan!, 0.25f, nameof(HideFan));
    }

    static void FadeOut(UIImage? image)
    {
        if (!image.Exists()) return;
        // A faded button would still take presses: it stops catching them at once.
        image.raycastTarget = false;
        image.Fade(0f, 0.25f);
    }

    void HideFan()
    {
        Hide(SettingsBG);
        Hide(AudioButton);
        Hide(VibrationButton);
        Hide(RestorePurchaseButton);
        Hide(GDPRButton);
    }

    void Hide(UIImage? image)
    {
        if (image.Exists() && image.gameObject != gameObject) image.gameObject.SetActive(false);
    }
}
