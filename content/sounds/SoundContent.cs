using Curbside.Game.Audio;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Content.Sounds;

/// <summary>Puts the game scene's sound player together: its clips, its two audio sources and the engine sound.</summary>
public static class SoundContent
{
    /// <summary>How fast the revolutions climb and fall for the taxi, and the pitch of its engine.</summary>
    public const float EngineAcceleration = 1f;
    public const float EnginePitch = 1f;

    /// <summary>
    /// A "Sound Player" object with everything wired; its behaviours wake when this returns (or when the
    /// surrounding scene build ends). The game root still hands it the car.
    /// </summary>
    public static AudioManager CreateSoundPlayer(World w, Transform? parent = null)
    {
        var go = w.CreateObject("Sound Player", parent);
        // Wired while inactive, so nothing wakes half-built.
        go.SetActive(false);

        // The sound player first: each frame it sets the loop's level before the source hands it on.
        var am = go.AddComponent<AudioManager>();
        var fx = go.AddComponent<AudioSource>();
        var bg = go.AddComponent<AudioSource>();
        bg.clip = GameSounds.Music;
        bg.loop = true;
        bg.volume = 0f;

        var engine = w.CreateObject("Engine Sound", go.transform);
        var sim = engine.AddComponent<CarEngineSimulator>();
        sim.accelerationValue = EngineAcceleration;
        sim.pitchValue = EnginePitch;
        var resm = engine.AddComponent<EngineSound>();
        resm.carEngineSimulator = sim;
        resm.enabled = false;

        am.carEngineSimulator = sim;
        am.resm = resm;
        am.AS = fx;
        am.ASBG = bg;
        AssignClips(am);

        go.SetActive(true);
        return am;
    }

    /// <summary>Gives a sound player the game's sixteen clips.</summary>
    public static void AssignClips(AudioManager am)
    {
        am.PickUpSound = GameSounds.PickUp;
        am.DoorOpen = GameSounds.DoorOpen;
        am.DoorClose = GameSounds.DoorClose;
        am.DropOffSound = GameSounds.DropOff;
        am.MoneySound = GameSounds.Money;
        am.PickUpPanelSound = GameSounds.PickUpPanel;
        am.PopUpVanishText = GameSounds.PopUpVanish;
        am.FinishSound = GameSounds.Finish;
        am.BeepSound = GameSounds.Beep;
        am.MoneyCollectSound = GameSounds.MoneyCollect;
        am.RewardedButton = GameSounds.RewardedButton;
        am.CarCrash = GameSounds.CarCrash;
        am.FireWork = GameSounds.FireWork;
        am.Button = GameSounds.Button;
        am.CarUnlock = GameSounds.CarUnlock;
        am.CarSelection = GameSounds.CarSelection;
    }
}
