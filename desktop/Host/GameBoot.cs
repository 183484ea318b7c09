using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Content.Templates;
using Curbside.Content;
using Curbside.Content.Art;
using Curbside.Desktop.Drawing;
using Curbside.Desktop.Replays;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;
using Curbside.Platform.Rendering;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Host;

/// <summary>Makes the world a run plays in, from the settings, and loads its first scene. Shared by both hosts.</summary>
public static class GameBoot
{
    public static World CreateWorld(GameSettings settings, TextWriter stderr, IAudioOut? audio, ILinkOpener? links, int width, int height,
        ReplaySession? replay = null)
    {
        var services = new PlatformServices();
        services.Log.sink = (level, text) => WriteLog(stderr, level, text);
        services.Reachability = settings.offline ? new FixedReachability(false) : new SystemReachability().BeginReading();
        if (links is not null) services.Links = links;
        if (audio is not null) services.Audio = audio;
        if (settings.report) services.Report = new RunReport { seed = settings.seed };
        services.Settings = settings;
        replay?.Wire(services);

        var world = new World(new WorldOptions
        {
            seed = settings.seed,
            preferences = replay?.player is { } player ? player.StartingPreferences() : OpenPreferences(settings, services.Log),
            services = services,
            screenWidth = width,
            screenHeight = height,
        });
        return world;
    }

    /// <summary>Every sprite the content knows of ahead of time.</summary>
    public static IReadOnlyList<Sprite> KnownSprites() => [.. GameArt.Shared.All(), .. LevelArt.All()];

    /// <summary>Pictures at most this big on their longer side are prepared whether or not the level shows them (cars, people, icons: cheap, and they appear at any moment).</summary>
    public const int SmallSprite = 512;

    /// <summary>
    /// The sprites worth preparing now: those of the loaded scene, on every object active or not (the road, the
    /// furniture, the panels), to upload; and every other small one the content knows, to paint and keep packed
    /// until first drawn. Big pictures of other cities wait for their level, so they take no memory in a session
    /// that never goes there.
    /// </summary>
    /// <summary>Every picture an object of the loaded scene shows, active or not.</summary>
    public static HashSet<Sprite> SceneSprites(World world)
    {
        var all = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var renderers = new List<SpriteRenderer>();
        world.FindObjectsOfType(renderers, includeInactive: true);
        foreach (var r in renderers) if (r.sprite is { } s) all.Add(s);
        var images = new List<Platform.UI.Image>();
        world.FindObjectsOfType(images, includeInactive: true);
        foreach (var i in images) if (i.sprite is { } s) all.Add(s);
        var effects = new List<ParticleEffect>();
        world.FindObjectsOfType(effects, includeInactive: true);
        foreach (var e in effects) if (e.sprite is { } s) all.Add(s);
        return all;
    }

    public static (List<Sprite> upload, List<Sprite> pack) SpritesToPrepare(World world)
    {
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var upload = new List<Sprite>();
        var pack = new List<Sprite>();
        void Add(Sprite? s)
        {
            if (s is not null && s.hostHandle is null or PackedPicture && seen.Add(s)) upload.Add(s);
        }
        var renderers = new List<SpriteRenderer>();
        world.FindObjectsOfType(renderers, includeInactive: true);
        foreach (var r in renderers) Add(r.sprite);
        var images = new List<Platform.UI.Image>();
        world.FindObjectsOfType(images, includeInactive: true);
        foreach (var i in images) Add(i.sprite);
        var effects = new List<ParticleEffect>();
        world.FindObjectsOfType(effects, includeInactive: true);
        foreach (var e in effects) Add(e.sprite);
        foreach (var s in KnownSprites())
            if (Math.Max(s.width, s.height) <= SmallSprite && s.hostHandle is null && seen.Add(s)) pack.Add(s);
        return (upload, pack);
    }

    /// <summary>Registers the scenes, applies --level and loads scene 0.</summary>
    public static void Start(World world, GameSettings settings, ReplaySession? replay = null)
    {
        RegisterScenes(world, settings);
        if (settings.startLevel > 0) Wallet.Of(world).SetLevel(settings.startLevel);
        if (ReachedUntilLevel(world, settings))
            world.Log.Warning($"--until-level {settings.untilLevel}: the saved level is already {Wallet.Of(world).Level}, so the run stops at once.");
        replay?.TakeStart(world);
        world.Scenes.LoadSceneNow(0);
    }

    static void RegisterScenes(World world, GameSettings settings)
    {
        // The run's switches reach the game through world.Services.Settings; the ads keep their own copy.
        ServiceSettings.For(world).Apply(settings);
        GameContent.Register(world);
    }

    /// <summary>
    /// The saved progress: --prefs names the file; a window run otherwise uses the player's own file. A headless
    /// run without --prefs keeps it in memory, so bots and test runs never touch the player's save.
    /// </summary>
    static IPreferences OpenPreferences(GameSettings settings, EngineLog log)
    {
        if (settings.prefsPath is not null) return new JsonFilePreferences(settings.prefsPath, log);
        if (settings.headless)
        {
            log.Info("Preferences: kept in memory for this headless run (--prefs PATH keeps them in a file).");
            return new MemoryPreferences();
        }
        return new JsonFilePreferences(JsonFilePreferences.DefaultPath(), log);
    }

    /// <summary>The run is over: the last writes of the saved progress are waited for.</summary>
    public static void Finish(World world)
    {
        if (!world.SavePreferences(TimeSpan.FromSeconds(5)))
            world.Log.Warning("The saved progress was still being written when the game closed; the file holds the values before the last change.");
    }

    /// <summary>The map's scale: the place names' letters stand about 13 px tall.</summary>
    public const float MapPixelsPerUnit = 48f;

    /// <summary>Writes the --map picture of everything in the world now; an error text, or null.</summary>
    public static string? WriteMap(World world, GameSettings settings)
    {
        if (settings.mapPath is null) return null;
        try
        {
            var full = Path.GetFullPath(settings.mapPath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The labels in the game's own font where one is found; letter blocks where none is.
            var folders = FontLocator.SystemFolders();
            using var glyphs = CpuGlyphs.Load(FontLocator.Find(false, settings.fontPath, folders), FontLocator.Find(true, settings.fontPath, folders));
            // Framed on the road and what stands on it: the streets' long runs past their ends lie under it.
            var image = SoftwareRasterizer.RenderMap(world, pixelsPerUnit: MapPixelsPerUnit, minSortingOrder: RoadTemplates.SurfaceOrder, glyphs: glyphs);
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
        settings.untilLevel > 0 && Wallet.Of(world).Level >= settings.untilLevel;

    static void WriteLog(TextWriter stderr, LogLevel level, string text)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        stderr.WriteLine(prefix + text);
    }

    /// <summary>Fills in a window run's measurements (the headless host fills its own).</summary>
    public static RunReport FillReport(World world, FrameStats stats, double wallSeconds, double? firstFrameSeconds)
    {
        var report = world.Services.Report ?? new RunReport { seed = world.Random.seed };
        // The level being played when the run stopped ends here.
        stats.LevelEnded(world.Scenes.MeasureKept());
        report.FillMeasured(stats, world.ObjectCount);
        report.firstFrameSeconds = firstFrameSeconds;
        report.simulatedSeconds = Math.Round(world.Time.unscaledTime, 4);
        report.wallSeconds = Math.Round(wallSeconds, 4);
        report.speedup = wallSeconds > 0 ? Math.Round(world.Time.unscaledTime / wallSeconds, 1) : 0;
        return report;
    }

    /// <summary>The report as one line of JSON on stdout.</summary>
    public static void PrintReport(RunReport report, TextWriter stdout)
    {
        stdout.WriteLine(report.ToJson());
        stdout.Flush();
    }
}
