using Curbside.Content.Scenes;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;
using Curbside.Platform.Rendering;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Host;

/// <summary>Makes the world a run plays in, from the settings, and loads its first scene. Shared by both hosts.</summary>
public static class GameBoot
{
    /// <summary>Key of the saved level, written by --level before the game scene is built.</summary>
    public const string CurrentLevelKey = "CurrentLevel";

    public static World CreateWorld(GameSettings settings, TextWriter stderr, IAudioOut? audio, ILinkOpener? links, int width, int height)
    {
        var services = new PlatformServices();
        services.Log.sink = (level, text) => WriteLog(stderr, level, text);
        services.Reachability = settings.offline ? new FixedReachability(false) : new SystemReachability();
        if (links is not null) services.Links = links;
        if (audio is not null) services.Audio = audio;
        if (settings.report) services.Report = new RunReport { seed = settings.seed };

        var world = new World(new WorldOptions
        {
            seed = settings.seed,
            preferences = OpenPreferences(settings, services.Log),
            services = services,
            screenWidth = width,
            screenHeight = height,
        });
        return world;
    }

    /// <summary>Registers the scenes, applies --level and loads scene 0.</summary>
    public static void Start(World world, GameSettings settings)
    {
        RegisterScenes(world, settings);
        if (settings.startLevel > 0) world.Prefs.SetInt(CurrentLevelKey, settings.startLevel);
        world.Scenes.LoadSceneNow(0);
    }

    static void RegisterScenes(World world, GameSettings settings)
    {
        // Until the start and game scenes exist, scene 0 shows what the host can draw.
        _ = settings;
        world.Scenes.Register(0, "Demo", DemoScene.Build);
    }

    static IPreferences OpenPreferences(GameSettings settings, EngineLog log)
    {
        if (settings.prefsPath is not null)
            log.Warning($"Preferences: the file store is not there yet; '{settings.prefsPath}' is not read and progress is kept in memory.");
        return new MemoryPreferences();
    }

    /// <summary>Writes the --map picture of everything in the world now; an error text, or null.</summary>
    public static string? WriteMap(World world, GameSettings settings)
    {
        if (settings.mapPath is null) return null;
        try
        {
            var full = Path.GetFullPath(settings.mapPath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = SoftwareRasterizer.RenderMap(world);
            PngEncoder.Save(image, full);
            world.Log.Info($"Map: {image.width}x{image.height} written to {full}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write the map to {settings.mapPath}: {e.Message}";
        }
    }

    /// <summary>Whether --until-level has been reached.</summary>
    public static bool ReachedUntilLevel(World world, GameSettings settings) =>
        settings.untilLevel > 0 && world.Prefs.GetInt(CurrentLevelKey) >= settings.untilLevel;

    static void WriteLog(TextWriter stderr, LogLevel level, string text)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        stderr.WriteLine(prefix + text);
    }

    /// <summary>Fills in the run's measurements and prints the report as one line of JSON.</summary>
    public static void PrintReport(World world, FrameStats stats, double wallSeconds, TextWriter stdout)
    {
        var report = world.Services.Report ?? new RunReport();
        report.frames = stats.Count;
        report.simulatedSeconds = Math.Round(world.Time.frameTime, 4);
        report.wallSeconds = Math.Round(wallSeconds, 3);
        report.frameMs = stats.Percentiles();
        report.allocBytesPerFrame = stats.MeanAllocAfterWarmup();
        report.liveObjects = world.ObjectCount;
        stdout.WriteLine(report.ToJson());
        stdout.Flush();
    }
}
