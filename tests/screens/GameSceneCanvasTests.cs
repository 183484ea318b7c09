/*
 * Checks that the canvas from CanvasContent works inside the real game scene. The registered
 * builder puts it in place of the scene's bare canvas, and the test then opens a level, ends it
 * unfinished and presses the restart button. That press must load the scene once more, without
 * faults and with a new canvas.
 */
using Curbside.Content.Scenes;
using Curbside.Content.Screens;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Screens;

/// <summary>The built canvas in the real game scene, in place of the scene's bare one.</summary>
public class GameSceneCanvasTests
{
    [Fact]
    public void Built_canvas_takes_the_car_from_the_game_root_and_reloads_the_level()
    {
        var w = new World(new WorldOptions { seed = 3 }) { RethrowFaults = true };
        w.Prefs.SetInt(PrefKeys.CurrentLevel, 14);
        w.Scenes.Register(GameScene.BuildIndex, "Game", world =>
        {
            GameScene.Build(world);
            var gm = world.FindObjectOfType<GameManager>()!;
            // Held before GCC is overwritten, because the old canvas can no longer be reached
            // through gm once the new one is assigned.
            var bare = gm.GCC!.gameObject;
            gm.GCC = CanvasContent.Build(world);
            World.DestroyAny(bare);
        });
        w.Scenes.LoadSceneNow(GameScene.BuildIndex);
        w.Step(1f / 60);

        var canvas = GameCanvasControl.Instance.In(w)!;
        Assert.NotNull(canvas.GOPC);
        Assert.Same(GameManager.Instance.In(w)!.Car, canvas.Car);
        Assert.Equal(2, canvas.cityInfoIndex);
        // The passengers open the level once they stand; stand in for them here.
        canvas.ActivateGameCanvas();
        w.Step(1f / 60);
        Assert.Equal("CAIRO", canvas.CityNameText!.text);
        Assert.True(canvas.permitTouching);

        int loads = w.Scenes.loadCount;
        canvas.CarDieOrFinishActivity();
        // Ninety steps of 1/60 s make 1.5 s, enough for the panel to settle and label its button.
        for (int i = 0; i < 90; i++) w.Step(1f / 60);
        Assert.Equal("TAP TO RESTART", canvas.GOPC!.LevelCompleteButton!.transform.GetChild(0).gameObject.GetComponent<Curbside.Platform.UI.Text>()!.text);
        canvas.GOPC.OnLevelCOmpleteButtonPressed();
        w.Step(1f / 60);
        Assert.Equal(loads + 1, w.Scenes.loadCount);
        Assert.Equal(0, w.FaultCount);
        Assert.NotSame(canvas, GameCanvasControl.Instance.In(w));
    }
}
