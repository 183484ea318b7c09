/*
 * Checks the sound player through a rig that holds a world, a car, a settings panel and a player,
 * over an audio backend that records what it is asked to do. Effects are requested by name, the
 * music loop follows the state of the car and the sound switch, and the engine voice follows a
 * simulator of revolutions. The components do their work in frames, so a test changes state, steps
 * the world and then reads the record. The last class checks how the player is built and what its
 * steady frames allocate.
 */
using Curbside.Content.Sounds;
using Curbside.Game.Audio;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;
using Curbside.Tests.Support;

namespace Curbside.Tests.Sounds;

/// <summary>
/// Effects are checked by the name and volume that reach the backend, so nothing needs to be heard.
/// </summary>
public class SoundEffectTests
{
    /// <summary>
    /// The cases come from the game's own list, so an effect added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var n in GameSounds.EffectNames) d.Add(n);
        return d;
    }

    [Theory, MemberData(nameof(Names))]
    public void Each_name_plays_its_own_clip_once_at_the_given_volume(string name)
    {
        var rig = new SoundRig();
        rig.Frames(1);
        rig.am.playSFX(name, 0.5f);
        // A second volume shows that each request carries its own and that the first is not kept.
        rig.am.playSFX(name, 0.25f);
        Assert.Equal(new[] { (name, 0.5f), (name, 0.25f) }, rig.Silent.played);
    }

    /// <summary>
    /// Names must match exactly, in case and in spaces. PickUpSound is a field of AudioManager and
    /// Music is the loop's clip; neither is an effect name.
    /// </summary>
    [Theory]
    [InlineData("button")] [InlineData("BUTTON")] [InlineData("Button ")] [InlineData("")] [InlineData("Music")]
    [InlineData("PickUpSound")] [InlineData(null)]
    public void Any_other_name_plays_nothing(string? name)
    {
        var rig = new SoundRig();
        rig.Frames(1);
        rig.am.playSFX(name!, 0.5f);
        Assert.Empty(rig.Silent.played);
    }

    [Fact]
    public void Effects_overlap_on_the_one_effects_source()
    {
        var rig = new SoundRig();
        rig.Frames(1);
        for (int i = 0; i < 3; i++) rig.am.playSFX("Money", 0.25f);
        rig.am.playSFX("DoorOpen", 0.5f);
        Assert.Equal(4, rig.Silent.played.Count);
        // Muting the effects source silences them all: they really go through it.
        rig.am.AS!.mute = true;
        rig.am.playSFX("Button", 0.5f);
        Assert.Equal(4, rig.Silent.played.Count);
    }

    [Fact]
    public void Nothing_plays_with_sound_off_without_a_settings_panel_or_with_a_stale_one()
    {
        var off = new SoundRig(audioOn: false);
        off.Frames(1);
        off.am.playSFX("Button", 0.5f);
        Assert.Empty(off.Silent.played);

        var none = new SoundRig(withPanel: false);
        none.Frames(1);
        none.am.playSFX("Button", 0.5f);
        Assert.Empty(none.Silent.played);

        // The last settings panel made belongs to another world: it is not this scene's switch.
        var other = new SoundRig();
        var stale = new SoundRig(withPanel: false);
        // The static Instance still points at the other rig's panel, so the player has to check
        // that the panel belongs to its own world before it trusts the switch.
        Assert.Same(other.panel, SettingsPanelControl.Instance);
        stale.am.playSFX("Button", 0.5f);
        Assert.Empty(stale.Silent.played);
    }

    [Fact]
    public void A_delayed_sound_plays_once_when_due_and_leaves_the_player_where_it_was()
    {
        var rig = new SoundRig();
        rig.Frames(1);
        rig.am.PlayAfterDelay(1.75f, "PopUpVanish", 0.25f);
        // The sound is due at 1.75 seconds: 1.7 is just short of it, and the next tenth takes the
        // time past it.
        rig.Seconds(1.7f);
        Assert.Empty(rig.Silent.played);
        rig.Seconds(0.1f);
        Assert.Equal(new[] { ("PopUpVanish", 0.25f) }, rig.Silent.played);
        rig.Seconds(2f);
        Assert.Single(rig.Silent.played);
        // Waiting must leave no mark on the object, so the scale is still exactly one.
        Assert.Equal(System.Numerics.Vector3.One, rig.am.transform.localScale);

        // Delays that overlap on the same object each keep their own time.
        rig.am.PlayAfterDelay(1f, "Money", 0.25f);
        rig.am.PlayAfterDelay(0.5f, "Button", 0.5f);
        // At 0.6 seconds only Button, due at 0.5, has played; at 1.1 Money, due at 1, has
        // followed. With the earlier PopUpVanish that makes three.
        rig.Seconds(0.6f);
        Assert.Equal(("Button", 0.5f), rig.Silent.played[^1]);
        rig.Seconds(0.5f);
        Assert.Equal(("Money", 0.25f), rig.Silent.played[^1]);
        Assert.Equal(3, rig.Silent.played.Count);
    }

    /// <summary>
    /// The switch changes at 0.25 seconds, halfway through the wait, so only its state at 0.5
    /// decides. Sound that was off at the request still plays if it is on by then.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void The_switch_is_read_when_a_delayed_sound_is_due(bool onWhenAsked, bool onWhenDue, bool plays)
    {
        var rig = new SoundRig(audioOn: onWhenAsked);
        rig.Frames(1);
        rig.am.PlayAfterDelay(0.5f, "PopUpVanish", 0.25f);
        rig.Seconds(0.25f);
        rig.panel!.AudioOn = onWhenDue;
        rig.Seconds(0.5f);
        Assert.Equal(plays ? 1 : 0, rig.Silent.played.Count);
    }

    [Fact]
    public void Delayed_sounds_with_a_bad_name_or_a_bad_delay_or_a_player_gone_play_nothing_and_break_nothing()
    {
        var rig = new SoundRig();
        rig.Frames(1);
        rig.am.PlayAfterDelay(0.2f, "popUpVanish", 0.25f);
        // NaN and negative delays count as no delay. NaN needs care because every ordered
        // comparison with it is false, so a wait for it might never end.
        rig.am.PlayAfterDelay(float.NaN, "Button", 0.5f);
        rig.am.PlayAfterDelay(-1f, "Button", 0.5f);
        rig.Seconds(0.5f);
        // A delay that is no delay plays at once; the misspelt name never.
        Assert.Equal(new[] { ("Button", 0.5f), ("Button", 0.5f) }, rig.Silent.played);

        rig.am.PlayAfterDelay(0.5f, "Button", 0.5f);
        // The player is destroyed with a sound still waiting; the sound must go with it and raise
        // no fault.
        rig.w.Destroy(rig.am.gameObject);
        rig.Seconds(1f);
        Assert.Equal(2, rig.Silent.played.Count);
    }
}

/// <summary>
/// The loop is silenced by volume and never stopped, so it can come back without starting again.
/// </summary>
public class BackgroundLoopTests
{
    /// <summary>
    /// Only the first row, with a panel, sound on and a level in play, is heard. Each other row
    /// changes one condition, and each alone is enough to bring the volume to 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, 0.15f)]
    [InlineData(true, false, false, false, 0f)]
    [InlineData(true, true, true, false, 0f)]
    [InlineData(true, true, false, true, 0f)]
    [InlineData(false, true, false, false, 0f)]
    public void Loop_is_heard_only_while_a_level_is_played_with_sound_on(bool panel, bool audioOn, bool gameOver, bool complete, float volume)
    {
        var audio = new RecordingAudio();
        var rig = new SoundRig(audio, withPanel: panel, audioOn: audioOn);
        rig.car.GameOver = gameOver;
        rig.car.LevelComplete = complete;
        rig.Frames(3);
        var loop = Assert.Single(audio.loops);
        Assert.Equal("Music", loop.clip);
        Assert.False(loop.stopped);
        Assert.Equal(volume, rig.am.ASBG!.volume);
        Assert.Equal(volume, loop.volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loop_drops_in_the_very_frame_of_a_crash_or_the_finish(bool crash)
    {
        var audio = new RecordingAudio();
        var rig = new SoundRig(audio);
        // The hook runs its action in the physics step, which lets the test change the car's state
        // in the middle of a frame.
        var hook = rig.w.CreateObject("contacts").AddComponent<FixedHook>();
        rig.Frames(5);
        Assert.Equal(0.15f, audio.loops[0].volume);
        // As a contact does it: inside the frame's physics step, before the frame's updates.
        hook.step = () => { if (crash) rig.car.GameOver = true; else rig.car.LevelComplete = true; };
        // One step has to be enough: the volume must be set after physics in the same frame, or
        // the music would run on for a frame after the crash.
        rig.w.Step(0.02f);
        Assert.Equal(0f, audio.loops[0].volume);
    }

    [Fact]
    public void Switching_sound_off_and_on_silences_and_restores_the_loop_at_the_next_frame()
    {
        var audio = new RecordingAudio();
        var rig = new SoundRig(audio);
        rig.Frames(2);
        rig.panel!.AudioOn = false;
        rig.Frames(1);
        Assert.Equal(0f, audio.loops[0].volume);
        rig.panel.AudioOn = true;
        rig.Frames(1);
        Assert.Equal(0.15f, audio.loops[0].volume);
        // Still one loop, so switching sound back on raised the volume of the old one and started
        // no other.
        Assert.Single(audio.loops);
    }
}

/// <summary>
/// The car's calls only press or release the gas; the simulator turns that into revolutions, and
/// the voice is given them frame by frame.
/// </summary>
public class EngineSoundTests
{
    [Fact]
    public void Speeding_up_with_sound_on_presses_the_gas_and_starts_the_engine_voice()
    {
        var audio = new RecordingAudio();
        var rig = new SoundRig(audio);
        rig.Frames(1);
        Assert.False(rig.am.resm!.enabled);
        Assert.False(audio.engine.enabled);

        rig.am.OnCarSpeedUp();
        Assert.True(rig.am.carEngineSimulator!.gasPedalPressing);
        rig.Frames(30);
        Assert.True(audio.engine.enabled);
        // The voice gets the simulator's value with the fraction cut off, so the tolerance can be
        // zero.
        Assert.Equal(MathF.Truncate(rig.am.carEngineSimulator.rpm), audio.engine.rpm, 0f);
        Assert.InRange(audio.engine.rpm, 1300f, 1500f);
        Assert.Equal(SoundContent.EnginePitch, audio.engine.pitch);

        // Slowing down lets go of the gas; the engine keeps running and falls back toward idle.
        rig.am.OnCarSpeedDown();
        Assert.False(rig.am.carEngineSimulator.gasPedalPressing);
        rig.Frames(60);
        Assert.True(rig.am.resm.enabled);
        Assert.True(audio.engine.enabled);
        // A second without gas brings the revolutions back near the 900 they start from, and the
        // voice stays on because slowing down is not switching off.
        Assert.InRange(audio.engine.rpm, 880f, 900f);
    }

    [Fact]
    public void The_engine_voice_gets_whole_revolutions()
    {
        var audio = new RecordingAudio();
        var rig = new SoundRig(audio);
        var sim = rig.am.carEngineSimulator!;
        rig.Frames(1);
        rig.am.OnCarSpeedUp();
        // With the simulator disabled the value set by hand stays put. 1234.7 has to arrive as
        // 1234; rounding would give 1235.
        sim.enabled = false;
        sim.rpm = 1234.7f;
        rig.Frames(1);
        Assert.Equal(1234f, audio.engine.rpm);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_sound_off_or_no_settings_panel_the_car_changes_nothing(bool panel, bool audioOn)
    {
        var audio = new RecordingAudio();
        // Without a panel there is no switch to set, so audioOn is passed on only when a panel
        // exists.
        var rig = new SoundRig(audio, withPanel: panel, audioOn: audioOn && panel);
        rig.Frames(1);
        rig.am.OnCarSpeedUp();
        rig.Frames(10);
        Assert.False(rig.am.carEngineSimulator!.gasPedalPressing);
        Assert.False(rig.am.resm!.enabled);
        Assert.False(audio.engine.enabled);
        Assert.Equal(900f, rig.am.carEngineSimulator.rpm);
    }

    [Fact]
    public void Sound_switched_off_mid_drive_freezes_the_revolutions_and_quiets_the_engine_until_it_is_back_on()
    {
        var audio = new RecordingAudio();
        var rig = new SoundRig(audio);
        var sim = rig.am.carEngineSimulator!;
        rig.Frames(1);
        rig.am.OnCarSpeedUp();
        rig.Frames(10);
        rig.panel!.AudioOn = false;
        rig.am.OnCarSpeedDown();
        // A call made while sound is off is ignored altogether, so the gas stays pressed although
        // the car has slowed down.
        Assert.True(sim.gasPedalPressing);
        rig.Frames(1);
        Assert.False(audio.engine.enabled);
        // Only the voice goes quiet; its component stays enabled, and that is how it can start
        // again by itself once sound is back.
        Assert.True(rig.am.resm!.enabled);
        rig.panel.AudioOn = true;
        rig.Frames(1);
        Assert.True(audio.engine.enabled);
    }

    [Fact]
    public void The_engine_voice_stops_with_the_scene()
    {
        var audio = new RecordingAudio();
        var rig = new SoundRig(audio);
        rig.Frames(1);
        rig.am.OnCarSpeedUp();
        rig.Frames(2);
        Assert.True(audio.engine.enabled);
        rig.w.Destroy(rig.am.gameObject);
        // No frame runs after the destruction, so the voice must be released during it, not at the
        // next update.
        Assert.False(audio.engine.enabled);
    }
}

/// <summary>
/// Tests in one xUnit collection do not run side by side, which keeps others in the collection from
/// disturbing the allocation count below.
/// </summary>
[Collection(TimingCollection.Name)]
public class SoundPlayerBuildTests
{
    [Fact]
    public void Builder_wires_every_clip_field_in_order_both_sources_and_the_engine()
    {
        var rig = new SoundRig();
        var am = rig.am;
        Assert.Same(am, AudioManager.Instance.In(rig.w));
        var clipFields = typeof(AudioManager).GetFields().Where(f => f.FieldType == typeof(AudioClip)).ToList();
        // Fields and effect names are paired by position. A clip field added or moved in
        // AudioManager therefore needs the same change in GameSounds.EffectNames and in the list
        // below.
        Assert.Equal(GameSounds.EffectNames, clipFields.Select(f => ((AudioClip)f.GetValue(am)!).name));
        Assert.Equal(new[] { "PickUpSound", "DoorOpen", "DoorClose", "DropOffSound", "MoneySound", "PickUpPanelSound",
            "PopUpVanishText", "FinishSound", "BeepSound", "MoneyCollectSound", "RewardedButton", "CarCrash", "FireWork",
            "Button", "CarUnlock", "CarSelection" }, clipFields.Select(f => f.Name));
        Assert.NotNull(am.AS);
        Assert.NotSame(am.AS, am.ASBG);
        Assert.Same(GameSounds.Music, am.ASBG!.clip);
        Assert.Equal(1f, am.AS.volume);
        Assert.Same(am.carEngineSimulator, am.resm!.carEngineSimulator);
        Assert.Equal(SoundContent.EngineAcceleration, am.carEngineSimulator!.accelerationValue);
    }

    [Fact]
    public void Each_scene_load_gets_a_fresh_player_with_the_same_clips()
    {
        var audio = new RecordingAudio();
        var w = new World(new WorldOptions { services = new PlatformServices { Audio = audio } }) { RethrowFaults = true };
        var players = new List<AudioManager>();
        // The scene is registered here so that it can be loaded twice, and each load adds its
        // player to the list for comparison.
        w.Scenes.Register(1, "Game", world =>
        {
            world.CreateObject("Settings").AddComponent<SettingsPanelControl>();
            players.Add(SoundContent.CreateSoundPlayer(world));
        });
        w.Scenes.LoadSceneNow(1);
        w.Step(1f / 60);
        w.Scenes.LoadSceneNow(1);
        w.Step(1f / 60);
        Assert.Equal(2, players.Count);
        Assert.True(players[0].IsDestroyed);
        Assert.Same(players[1], AudioManager.Instance.In(w));
        // Clips are shared between players, so a new scene does not make them again.
        Assert.Same(players[0].CarCrash, players[1].CarCrash);
        // The old loop stopped with its scene; one loop plays.
        Assert.True(audio.loops[0].stopped);
        Assert.Single(audio.loops, l => !l.stopped);
    }

    [Fact]
    public void Steady_frames_of_the_sound_player_allocate_nothing()
    {
        var rig = new SoundRig(new RecordingAudio());
        // Frames before and after the first speed-up get one-time work out of the way, so that
        // only steady frames are measured.
        rig.Frames(5);
        rig.am.OnCarSpeedUp();
        rig.Frames(5);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Alternating the calls covers both directions, 100 times each, along with the
                // frames between them.
                if (i % 2 == 0) rig.am.OnCarSpeedUp(); else rig.am.OnCarSpeedDown();
                rig.w.Step(SoundRig.Dt);
            }
        }));
    }
}
