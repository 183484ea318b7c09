using Curbside.Content.Cities;
using Curbside.Content.Garage;
using Curbside.Content.Screens;
using Curbside.Content.Services;
using Curbside.Content.Sounds;
using Curbside.Content.Templates;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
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
        lib.UseCity(LevelRules.CityIndex(Wallet.Of(w).PlayingLevel));

        // Kept for the whole run; the copy each reload makes removes itself.
        new GameObject(w, "Device Support").AddComponent<DeviceSupport>();

        var cameraGo = new GameObject(w, "Main Camera");
        cameraGo.transform.position = new System.Numerics.Vector3(0f, 3f, -10f);
        var camera = cameraGo.AddComponent<Camera>();
        camera.orthographicSize = 8f;
        var cam = cameraGo.AddComponent<Cam>();
        cam.map = Ground(w, LevelRules.CityIndex(Wallet.Of(w).PlayingLevel));
        var look = cameraGo.AddComponent<OpeningLook>();
        look.cue = Art.GameArt.Shared.FareCue;
        look.cueOrder = Templates.PassengerTemplates.PassengerSortingOrder - 1;

        // The canvas brings the settings fan and the home panel.
        var canvas = CanvasContent.Build(w);
        canvas.lastLocation = CityNames.LastLocationsCopy();

        FurnitureTemplates.BuildFinish(w);
        StartLine(w);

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

        GarageScene.AddTo(w, canvas, gm, lib.car);
        ServicesContent.Build(w);
        SaveNoticeContent.Build(w);
        PauseContent.Build(w);

        StartScene.BuildSplash(w);
    }

    /// <summary>The city's ground, tiled under the whole view and kept under the camera.</summary>
    static GameObject Ground(World w, int city)
    {
        var ground = new GameObject(w, "Map");
        ground.SetActive(false);
        ground.transform.position = new System.Numerics.Vector3(0f, 3f, 1f);
        var sr = ground.AddComponent<SpriteRenderer>();
        sr.sprite = Curbside.Content.Art.GameArt.Shared.GroundTile(city);
        sr.drawMode = SpriteDrawMode.Tiled;
        sr.size = new System.Numerics.Vector2(12f, 20f);
        ground.AddComponent<GroundFollow>().tileSize = sr.sprite.size.X;
        return ground;
    }

    /// <summary>The start line, which fades with its flags when the taxi drives over it.</summary>
    static void StartLine(World w)
    {
        var start = FurnitureTemplates.BuildStartLine(w);
        start.AddComponent<StartLineControl>().FadeObject = start.transform.GetChild(1).gameObject;
    }
}
