using Curbside.Content.Cities;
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
        lib.UseCity(LevelRules.CityIndex(Math.Max(1, w.Prefs.GetInt(PrefKeys.CurrentLevel))));

        var cameraGo = new GameObject(w, "Main Camera");
        cameraGo.transform.position = new System.Numerics.Vector3(0f, 3f, -10f);
        var camera = cameraGo.AddComponent<Camera>();
        camera.orthographicSize = 8f;
        var cam = cameraGo.AddComponent<Cam>();

        var settings = new GameObject(w, "Settings").AddComponent<SettingsPanelControl>();

        var canvas = CanvasContent.Build(w);
        canvas.SPC = settings;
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

        ServicesContent.Build(w);
    }

    /// <summary>The start line, which fades with its flags when the taxi drives over it.</summary>
    static void StartLine(World w)
    {
        var start = FurnitureTemplates.BuildStartLine(w);
        start.AddComponent<StartLineControl>().FadeObject = start.transform.GetChild(1).gameObject;
    }
}
