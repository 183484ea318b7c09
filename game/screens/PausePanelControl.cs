using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Game.Screens;

/// <summary>
/// The pause screen of a desktop run: resume, home (the level again from its start, as the level-end panel's
/// tap), the settings card and quit. Its screen holds the level's world while it shows (the screen carries the
/// world-clock hold), and it opens by itself when the game goes to the background.
/// </summary>
public class PausePanelControl : Behaviour
{
    public const string On = "ON", Off = "OFF";

    [ThreadStatic] public static PausePanelControl? Instance;

    /// <summary>Everything shown while paused (the dim and the cards).</summary>
    public GameObject? PausePanel;
    public GameObject? MainCard;
    public GameObject? SettingsCard;
    /// <summary>Shown only when the host can be quit from a screen.</summary>
    public GameObject? QuitButton;
    /// <summary>Shown only when the host's window can fill the screen.</summary>
    public GameObject? FullscreenRow;

    public Text? SoundState;
    public Text? VibrationState;
    public Text? FullscreenState;
    public Text? FlashState;
    public Text? CueState;
    public Text? TextState;

    /// <summary>The face of a switch's state: bright when on, grey when off (either may be left out).</summary>
    public Sprite? OnFace;
    public Sprite? OffFace;

    public bool isOpen => PausePanel.Exists() && PausePanel.activeSelf;

    protected override void Awake()
    {
        Instance = this;
        if (PausePanel.Exists()) PausePanel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The game went to the background: it waits paused for the player to come back.</summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) Open();
    }

    public virtual void Open()
    {
        if (!PausePanel.Exists() || isOpen) return;
        PausePanel.SetActive(true);
        ShowCard(settings: false);
        world.Log.Info("Paused.");
    }

    public virtual void Close()
    {
        if (!isOpen) return;
        PausePanel!.SetActive(false);
        world.Log.Info("Resumed.");
    }

    public void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    /// <summary>A pause key: opens the scene's pause screen, or with <paramref name="toggle"/> opens or closes it.</summary>
    public static void Key(World world, bool toggle)
    {
        if (Instance.In(world) is not { } pause) return;
        if (toggle) pause.Toggle();
        else pause.Open();
    }

    public virtual void OnResumeButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        Close();
    }

    /// <summary>Back to the home panel: the level starts again, as after the level-end panel's tap.</summary>
    public virtual void OnHomeButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        Close();
        var scenes = world.Scenes;
        if (scenes.IsRegistered(scenes.activeSceneIndex)) scenes.LoadScene(scenes.activeSceneIndex);
    }

    public virtual void OnSettingsButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        ShowCard(settings: true);
    }

    public virtual void OnSettingsBackPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        ShowCard(settings: false);
    }

    public virtual void OnQuitButtonPressed() => world.Services.Window.quit?.Invoke();

    public virtual void OnSoundPressed()
    {
        SettingsPanelControl.Instance.In(world)?.OnAudioButtonPressed();
        Refresh();
    }

    public virtual void OnVibrationPressed()
    {
        SettingsPanelControl.Instance.In(world)?.OnVibrationButtonPressed();
        Refresh();
    }

    public virtual void OnFullscreenPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        world.Services.Window.toggleFullscreen?.Invoke();
        Refresh();
    }

    public void OnReduceFlashingPressed() => Switch(PlayerOption.ReduceFlashing);
    public void OnWarningCuePressed() => Switch(PlayerOption.WarningCue);
    public void OnLargerTextPressed() => Switch(PlayerOption.LargerText);

    void Switch(PlayerOption option)
    {
        Feedback.Sfx(world, "Button", 0.5f);
        var options = world.Services.Options;
        options[option] = !options[option];
        Refresh();
    }

    void ShowCard(bool settings)
    {
        if (MainCard.Exists()) MainCard.SetActive(!settings);
        if (SettingsCard.Exists()) SettingsCard.SetActive(settings);
        var window = world.Services.Window;
        if (QuitButton.Exists()) QuitButton.SetActive(window.quit is not null);
        if (FullscreenRow.Exists()) FullscreenRow.SetActive(window.toggleFullscreen is not null);
        Refresh();
    }

    /// <summary>Every switch of the settings card shows what it is now.</summary>
    public virtual void Refresh()
    {
        var spc = SettingsPanelControl.Instance.In(world);
        var options = world.Services.Options;
        Show(SoundState, spc?.AudioOn ?? true);
        Show(VibrationState, spc?.VibrationOn ?? true);
        Show(FullscreenState, world.Services.Window.fullscreen);
        Show(FlashState, options.reduceFlashing);
        Show(CueState, options.warningCue);
        Show(TextState, options.largerText);
    }

    void Show(Text? state, bool on)
    {
        if (!state.Exists()) return;
        state.text = on ? On : Off;
        var face = on ? OnFace : OffFace;
        if (face is not null && state.transform.parent?.gameObject.GetComponent<Image>() is { } pill) pill.sprite = face;
    }
}
