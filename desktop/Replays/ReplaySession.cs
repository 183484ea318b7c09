using System.Globalization;
using Curbside.Desktop.Input;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Replays;

/// <summary>
/// A run's replay: it records every run (for --record, for the window's recent levels and for a crash report),
/// and when playing one back it feeds the recorded frames in and checks the outcome against the recording.
/// The hosts call it around each frame's step.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>How many levels the window keeps in the replays folder.</summary>
    public const int KeptLevels = 20;

    /// <summary>A level shorter than this (a quit during its load) is not worth keeping.</summary>
    const long ShortestKept = 60;

    readonly GameSettings _settings;
    readonly bool _keepLevels;
    readonly string? _keptFolder;
    Task _writes = Task.CompletedTask;
    int _levelsSeen;
    bool _warned;
    EngineLog? _log;

    public ReplayRecorder recorder { get; }

    /// <summary>The replay being played back, if any.</summary>
    public ReplayPlayer? player { get; }

    ReplaySession(GameSettings settings, ReplayPlayer? player, int width, int height, bool window)
    {
        _settings = settings;
        this.player = player;
        recorder = new ReplayRecorder(settings, width, height);
        _target = new Target(recorder);
        _keepLevels = window && player is null && settings.keepReplays;
        if (_keepLevels) _keptFolder = DataFolders.Replays(settings);
    }

    public static ReplaySession Record(GameSettings settings, int width, int height, bool window) => new(settings, null, width, height, window);

    public static ReplaySession Play(GameSettings settings, ReplayPlayer player) => new(settings, player, player.Header.width, player.Header.height, false);

    /// <summary>
    /// Takes a replay's start into the settings of the run that plays it: its seed, switches and window. What the
    /// command line says of the viewing (headless or not, the report, sound) stays.
    /// </summary>
    public static void ApplyTo(GameSettings settings, ReplayHeader h)
    {
        settings.seed = h.seed;
        settings.seedGiven = true;
        settings.windowWidth = h.width;
        settings.windowHeight = h.height;
        settings.windowGiven = true;
        settings.noTraffic = h.switches.noTraffic;
        settings.noAds = h.switches.noAds;
        settings.offline = h.switches.offline;
        // The saved level is in the recorded progress already; the bot's decisions are in the recorded finger.
        settings.startLevel = 0;
        settings.autoplay = false;
        settings.untilLevel = 0;
        settings.prefsPath = null;
    }

    /// <summary>Puts the recorder (and the player) between the game and the outside clock and network.</summary>
    public void Wire(PlatformServices services)
    {
        _log = services.Log;
        services.Report ??= new RunReport { seed = _settings.seed };
        if (player is not null)
        {
            services.Clock = new ReplayClock(player);
            services.Reachability = new ReplayReachability(player);
        }
        services.Clock = new RecordingClock(services.Clock, recorder);
        services.Reachability = new RecordingReachability(services.Reachability, recorder);
    }

    /// <summary>The saved progress of the start, taken after --level and before the first scene.</summary>
    public void TakeStart(World world) => recorder.TakeStart(world.Prefs, world.Log);

    public IFingerSink Finger(IFingerSink canvas) => new RecordingFinger(canvas, recorder);

    /// <summary>Playback: the next recorded frame's input goes in through <paramref name="finger"/>; false at the end.</summary>
    public bool NextFrame(World world, IFingerSink finger, out float dt)
    {
        dt = 0f;
        if (player is null) return false;
        if (player.frame == 0)
        {
            // Set as they were, without telling the host to keep them: they are the recording's, not the viewer's.
            var o = world.Services.Options;
            o.reduceFlashing = player.Header.options.reduceFlashing;
            o.warningCue = player.Header.options.warningCue;
            o.largerText = player.Header.options.largerText;
        }
        _target.world = world;
        _target.finger = finger;
        return player.NextFrame(_target, out dt);
    }

    /// <summary>The window went to the background or came back; kept only when it changes.</summary>
    public void ApplicationPaused(bool paused) => recorder.ApplicationPaused(paused);

    /// <summary>A pause key of the player's: kept, then applied.</summary>
    public void PauseKey(World world, bool toggle)
    {
        recorder.PauseKey(toggle);
        PausePanelControl.Key(world, toggle);
    }

    readonly Target _target;

    /// <summary>A played-back frame's input: the finger to the canvas (through the recorder), the rest to the world.</summary>
    sealed class Target(ReplayRecorder recorder) : IReplayTarget
    {
        public World? world;
        public IFingerSink? finger;

        public void PointerDown(System.Numerics.Vector2 pixel) => finger!.PointerDown(pixel);
        public void PointerMove(System.Numerics.Vector2 pixel) => finger!.PointerMove(pixel);
        public void PointerUp(System.Numerics.Vector2 pixel) => finger!.PointerUp(pixel);
        public void HoldFinger(bool held) => finger!.HoldFinger(held);

        public void Screen(int width, int height)
        {
            world!.Screen.width = width;
            world.Screen.height = height;
        }

        public void ApplicationPaused(bool paused)
        {
            recorder.ApplicationPaused(paused);
            world!.SetApplicationPaused(paused);
        }

        public void PauseKey(bool toggle)
        {
            recorder.PauseKey(toggle);
            PausePanelControl.Key(world!, toggle);
        }
    }

    public void BeforeStep(World world, float dt)
    {
        if (recorder.frames == 0) recorder.TakeOptions(world.Services.Options);
        recorder.Screen(world.Screen.width, world.Screen.height);
        recorder.Step(dt);
    }

    public void AfterStep(World world)
    {
        var report = world.Services.Report;
        recorder.AfterStep(report);
        int count = report?.levels.Count ?? 0;
        if (count == _levelsSeen) return;
        // A level's scene was built in this frame: the one before it is over.
        for (int i = Math.Max(0, _levelsSeen - 1); i < count - 1; i++) LevelEnded(report!, i);
        _levelsSeen = count;
    }

    void LevelEnded(RunReport report, int index)
    {
        if (_keepLevels) KeepLevel(report, index);
        if (_settings.recordPath is { } path && player is null) Write(path, recorder.Snapshot(report), trim: false);
    }

    void KeepLevel(RunReport report, int index)
    {
        long first = recorder.LevelStart(index);
        if (first < 0 || recorder.frames - first < ShortestKept || _keptFolder is null) return;
        int level = report.levels[index].level;
        var name = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-level-" + level.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension;
        Write(Path.Combine(_keptFolder, name), recorder.Snapshot(report, first), trim: true);
    }

    // Files go to disk off the game's thread, one after another, so the frame that loads a level does not wait.
    void Write(string path, ReplayFile file, bool trim)
    {
        _writes = _writes.ContinueWith(_ =>
        {
            try
            {
                file.Save(path);
                if (trim) Trim(Path.GetDirectoryName(path)!, KeptLevels);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (_warned) return;
                _warned = true;
                _log?.Warning($"Replay: could not write {path}: {e.Message}");
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Keeps the newest replays of a folder (by name, which starts with the time).</summary>
    public static void Trim(string folder, int keep)
    {
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        if (files.Length <= keep) return;
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - keep; i++)
        {
            try { File.Delete(files[i]); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// At the end of a run: the --record file and the level being played are written, and a playback compares
    /// its outcome with the recording. Returns an error line when the --record file could not be written or the
    /// playback went another way than the recording.
    /// </summary>
    public string? Finish(World world)
    {
        var report = world.Services.Report;
        string? error = null;
        if (player is null)
        {
            int last = (report?.levels.Count ?? 0) - 1;
            if (_keepLevels && last >= 0) KeepLevel(report!, last);
            if (_settings.recordPath is { } path)
            {
                Flush();
                try
                {
                    recorder.Snapshot(report).Save(path);
                    world.Log.Info($"Replay: {recorder.frames} frames recorded to {Path.GetFullPath(path)}.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    error = $"could not write the replay to {path}: {e.Message}";
                }
            }
        }
        else error = CheckPlayback(world);
        Flush();
        return error;
    }

    /// <summary>Waits for the files still being written.</summary>
    public void Flush()
    {
        try { _writes.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
    }

    string? CheckPlayback(World world)
    {
        var p = player!;
        if (!p.done)
        {
            world.Log.Info($"Replay: stopped at frame {p.frame} of {p.Header.frames}.");
            return null;
        }
        var played = recorder.Snapshot(world.Services.Report).header.levels;
        var differs = ReplayPlayer.Compare(p.Header.levels, played);
        if (differs is null && p.drift is null)
        {
            world.Log.Info($"Replay: played back exactly: {played.Count} level(s), {p.frame} frames.");
            if (p.Header.error is { } recordedError) world.Log.Info("Replay: the recorded run stopped here on an error: " + recordedError);
            return null;
        }
        return "the replay did not play back as recorded: " + (differs ?? p.drift);
    }
}

/// <summary>
/// Where replays and crash reports are kept: beside the save, in "replays" and "crashes" of the data folder; with
/// --prefs, beside that file under its name ("/tmp/a.json" keeps them in "/tmp/a.replays" and "/tmp/a.crashes").
/// </summary>
public static class DataFolders
{
    public static string Replays(GameSettings settings) => Folder(settings, "replays");

    public static string Crashes(GameSettings settings) => Folder(settings, "crashes");

    static string Folder(GameSettings settings, string kind)
    {
        if (settings.prefsPath is { } prefs)
        {
            var full = Path.GetFullPath(prefs);
            return Path.Combine(Path.GetDirectoryName(full) ?? ".", Path.GetFileNameWithoutExtension(full) + "." + kind);
        }
        var save = Curbside.Platform.Preferences.JsonFilePreferences.DefaultPath();
        return Path.Combine(Path.GetDirectoryName(save) ?? ".", kind);
    }
}
