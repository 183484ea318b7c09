using Curbside.Game.Car;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;
using Curbside.Platform.Tweening;

namespace Curbside.Game.Audio;

/// <summary>
/// The sound player of the game scene: plays the named effects, keeps the background loop at its level and
/// gates the engine sound. Every request is silent while the sound switch is off.
/// </summary>
public class AudioManager : Behaviour
{
    [ThreadStatic] public static AudioManager? Instance;

    public CarEngineSimulator? carEngineSimulator;
    public EngineSound? resm;
    public TargetWalker? Car;
    public AudioSource? AS;
    public AudioSource? ASBG;

    public AudioClip? PickUpSound;
    public AudioClip? DoorOpen;
    public AudioClip? DoorClose;
    public AudioClip? DropOffSound;
    public AudioClip? MoneySound;
    public AudioClip? PickUpPanelSound;
    public AudioClip? PopUpVanishText;
    public AudioClip? FinishSound;
    public AudioClip? BeepSound;
    public AudioClip? MoneyCollectSound;
    public AudioClip? RewardedButton;
    public AudioClip? CarCrash;
    public AudioClip? FireWork;
    public AudioClip? Button;
    public AudioClip? CarUnlock;
    public AudioClip? CarSelection;

    /// <summary>The loop's level while a level is being played with sound on.</summary>
    public const float BackgroundVolume = 0.15f;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // The loop runs all the time; its volume says whether it is heard.
        if (ASBG.Exists() && ASBG.clip is not null && !ASBG.isPlaying)
        {
            ASBG.loop = true;
            ASBG.volume = 0f;
            ASBG.Play();
        }
    }

    protected override void Update()
    {
        if (!ASBG.Exists()) return;
        var car = Car;
        bool playing = AudioOn && car.Exists() && !car.GameOver && !car.LevelComplete;
        ASBG.volume = playing ? BackgroundVolume : 0f;
    }

    bool AudioOn => SettingsPanelControl.Instance.In(world)?.AudioOn ?? false;

    /// <summary>The clip of a sound name (exact match), or null for a name that is not one of ours.</summary>
    public AudioClip? ClipFor(string? SFXName) => SFXName switch
    {
        "PickUp" => PickUpSound,
        "DoorOpen" => DoorOpen,
        "DoorClose" => DoorClose,
        "DropOff" => DropOffSound,
        "Money" => MoneySound,
        "PickUpPanel" => PickUpPanelSound,
        "PopUpVanish" => PopUpVanishText,
        "Finish" => FinishSound,
        "Beep" => BeepSound,
        "MoneyCollect" => MoneyCollectSound,
        "RewardedButton" => RewardedButton,
        "CarCrash" => CarCrash,
        "FireWork" => FireWork,
        "Button" => Button,
        "CarUnlock" => CarUnlock,
        "CarSelection" => CarSelection,
        _ => null,
    };

    public virtual void playSFX(string SFXName, float volume)
    {
        if (!AudioOn) return;
        var clip = ClipFor(SFXName);
        if (clip is null || !AS.Exists()) return;
        AS.PlayOneShot(clip, volume);
    }

    public virtual void PlayAfterDelay(float delay, string AudioName, float volume)
    {
        // On the tweening clock, like the animations it goes with; the switch is read when it is due.
        transform.Scale(1f, delay).OnComplete(() => playSFX(AudioName, volume));
    }

    public virtual void OnCarSpeedUp()
    {
        if (!AudioOn) return;
        if (carEngineSimulator.Exists()) carEngineSimulator.gasPedalPressing = true;
        if (resm.Exists()) resm.enabled = true;
    }

    public virtual void OnCarSpeedDown()
    {
        if (!AudioOn) return;
        if (carEngineSimulator.Exists()) carEngineSimulator.gasPedalPressing = false;
    }
}
