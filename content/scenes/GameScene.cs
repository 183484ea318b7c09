using Curbside.Content.Screens;
using Curbside.Content.Sounds;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Scenes;

/// <summary>The game scene: one load per level. Everything scene-owned is made here; templates come from the library.</summary>
public static class GameScene
{
    public const int BuildIndex = 1;

    public static void Build(World w)
    {
        var lib = ContentLibrary.For(w);

        var cameraGo = new GameObject(w, "Main Camera");
        cameraGo.transform.position = new System.Numerics.Vector3(0f, 3f, -10f);
        var camera = cameraGo.AddComponent<Camera>();
        camera.orthographicSize = 8f;
        var cam = cameraGo.AddComponent<Cam>();

        var settings = new GameObject(w, "Settings").AddComponent<SettingsPanelControl>();

        var canvas = CanvasContent.Build(w);
        canvas.SPC = settings;

        var finish = new GameObject(w, "Finish") { tag = "Finish" };
        var finishTrigger = finish.AddComponent<BoxCollider2D>();
        finishTrigger.isTrigger = true;
        finishTrigger.size = new System.Numerics.Vector2(4f, 0.5f);

        var root = new GameObject(w, "Game Manager");
        var gm = root.AddComponent<GameManager>();
        gm.LG = lib.levelGenerator;
        gm.RG = lib.road;
        gm.MS = lib.spawner;
        gm.LDC = lib.destination;
        gm.Car = lib.car;
        gm.LoGe = lib.locations;
        gm.GCC = canvas;
        gm.MC = cam;
        gm.AM = SoundContent.CreateSoundPlayer(w);
    }
}
