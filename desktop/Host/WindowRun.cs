using System.Diagnostics;
using System.Numerics;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Drawing;
using Curbside.Desktop.Input;
using Curbside.Desktop.Replays;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;
using Raylib_cs;

namespace Curbside.Desktop.Host;

/// <summary>The game in a window: vsync'd frames, drawing, input and sound.</summary>
public static class WindowRun
{
    public static int Run(GameSettings settings, TextWriter stdout, TextWriter stderr, ReplayPlayer? player = null, CrashReport? crash = null)
    {
        var wall = Stopwatch.StartNew();
        NativeLog.Install(stderr);

        var bootLog = new EngineLog { sink = (level, text) => stderr.WriteLine((level == LogLevel.Warning ? "warning: " : "") + text) };
        // A replay is watched at the size it was played at: the canvas and the camera were laid out for it.
        var shell = WindowShell.Load(settings, bootLog, playback: player is not null);
        // The game's first frames are rehearsed on another thread while the window opens (see StartupWarmup).
        var rehearsal = StartupWarmup.Begin(settings.windowWidth, settings.windowHeight);
        // The title card's pictures are painted, and the letters rasterised, on other threads while the window
        // opens: the first frame then only uploads them.
        _ = Task.Run(() => Parallel.ForEach(Curbside.Content.Scenes.StartScene.Pictures, s =>
        {
            // A recipe that fails is tried again, and reported, when its texture is made.
            try { _ = s.Pixels; }
            catch (Exception) { }
        }));
        var folders = FontLocator.SystemFolders();
        var regular = FontLocator.Find(false, settings.fontPath, folders);
        var fonts = new FontSet(regular, FontLocator.Find(true, settings.fontPath, folders), rasteriseAhead: true);
        if (!shell.OpenWindow())
        {
            fonts.Dispose();
            stderr.WriteLine("curbside: could not open a window (is the display usable?). To run without one add --headless.");
            return 1;
        }
        WindowIcon.Apply();
        MultisampleTarget? multisample = null;
        if (shell.ownMultisampling && (multisample = MultisampleTarget.Create(out var noMultisample)) is null)
            bootLog.Warning("Edges are drawn without smoothing: " + noMultisample + ".");

        // Something on screen at once, before fonts, sounds and the scene are made.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Painter.Background);
        Raylib.EndDrawing();

        int exit = 0;
        TextureWarmup? warmup = null;
        var textures = new TextureCache();
        IAudioOut? audio = null;
        using var stop = new StopSignal();
        try
        {
            // The canvas is laid out in the window's pixels, which a scaled monitor has more of than screen units.
            if (!shell.keepReplays) settings.keepReplays = false;
            var replay = player is not null ? ReplaySession.Play(settings, player)
                : ReplaySession.Record(settings, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), window: true);
            // The faces that lay out text are made while the rehearsal may still run: otherwise the first level's
            // place names, the first text measured, would wait for them inside the frame that builds it.
            fonts.Metrics(false);
            fonts.Metrics(true);
            rehearsal.Wait();
            // A replay's world has the recorded screen whatever size the system gave the window.
            var world = player is not null
                ? GameBoot.CreateWorld(settings, stderr, null, null, player.Header.width, player.Header.height, replay)
                : GameBoot.CreateWorld(settings, stderr, null, null, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), replay);
            crash?.Attach(world, replay);
            world.Services.Links = new BrowserLinkOpener(world.Log);
            audio = RaylibAudio.Open(settings, world.Log);
            world.Services.Audio = audio;
            // Only a run that will be heard makes its sounds, and away from the frame.
            if (audio.available) Curbside.Content.Sounds.GameSounds.PreloadInBackground();
            if (settings.fontPath is not null && regular != settings.fontPath)
                world.Log.Warning($"Font '{settings.fontPath}' is missing or not a TrueType font; using another.");
            world.Log.Info("Text: " + fonts.Describe() + ".");
            world.Render.textMeasurer = fonts;
            textures.warn = world.Log.Warning;
            GameBoot.Start(world, settings, replay);
            // Clicks shorter than a frame count too, where the window library lets us see them.
            if (MousePresses.Install() is { } noHook) world.Log.Info("Quick clicks: only the button's state is read (" + noHook + ").");

            var painter = new Painter(textures, fonts);
            var finger = new FingerInput();
            var pointer = replay.Finger(new CanvasFinger(world));
            shell.Attach(world, pointer, replay);
            var overlay = player is not null ? new ReplayOverlay(player) : null;
            // A picture of a replay's moment: run through to the frame before it at once, then draw it.
            if (overlay is not null && settings.frames > 0 && settings.screenshotPath is not null) overlay.skipTo = settings.frames - 1;
            // With --autoplay the bot has the finger; the player only watches (and may pause).
            var bot = settings.autoplay ? new AutoplayBot(settings.secondChance) : null;
            var stats = new FrameStats();
            double? firstFrameSeconds = null;
            var meter = new FrameMeter();
            var background = new BackgroundWatch();
            long frame = 0;
            int fps = -2;
            bool first = true, shown = false, compacted = false;
            int warmedLoads = -1, loadSeen = -1, releasedLoad = -1;
            long loadSeenFrame = 0;

            while (!Raylib.WindowShouldClose() && !stop.requested && !shell.quitRequested)
            {
                if (world.Time.targetFrameRate != fps)
                {
                    fps = world.Time.targetFrameRate;
                    Raylib.SetTargetFPS(fps > 0 ? fps : 60);
                }

                // Big pictures the last scene or level showed and the new one does not go back (a session through
                // the cities would otherwise keep every city's road, card and ground), once the new one is built and
                // drawn, so the pictures the two share stay.
                if (world.Scenes.loadCount != loadSeen)
                {
                    loadSeen = world.Scenes.loadCount;
                    loadSeenFrame = frame;
                }
                if (shown && releasedLoad != loadSeen && frame >= loadSeenFrame + 2)
                {
                    releasedLoad = loadSeen;
                    long freed = textures.ReleaseExcept(GameBoot.SceneSprites(world), GameBoot.SmallSprite);
                    if (freed > 0)
                    {
                        NativeHeap.Trim();
                        using var self = Process.GetCurrentProcess();
                        world.Log.Info($"Textures: {freed >> 10} KB of pictures no longer shown given back, {textures.Count} kept ({textures.Bytes >> 20} MB); {self.WorkingSet64 >> 20} MB resident.");
                    }
                }

                // Housekeeping outside the measured frame: a few seconds after start, and after each level load.
                // Once the first frame is up (painting alongside would only slow it down), and after each level load
                // as soon as the last warm-up is over.
                if (shown && world.Scenes.loadCount != warmedLoads && warmup is null or { done: true })
                {
                    warmedLoads = world.Scenes.loadCount;
                    var (upload, pack) = GameBoot.SpritesToPrepare(world);
                    if (upload.Count + pack.Count > 0) warmup = new TextureWarmup(upload, pack);
                }
                if (warmup is { done: false })
                {
                    warmup.Step(textures, 3.0);
                    if (warmup.done && !compacted)
                    {
                        compacted = true;
                        world.Log.Info($"Textures: {textures.Count} ready ({textures.Bytes >> 20} MB) {wall.Elapsed.TotalSeconds:0.0} s after start.");
                        // Painting is over: its scratch memory goes, and the heap is packed once, off the frame.
                        Curbside.Content.Art.Painter.ReleasePools();
                        fonts.ReleaseUnused();
                        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                        NativeHeap.Trim();
                        using var self = Process.GetCurrentProcess();
                        world.Log.Info($"Memory after the warm-up: {self.WorkingSet64 >> 20} MB resident, {GC.GetTotalMemory(false) >> 20} MB managed ({GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB committed).");
                    }
                }

                CrashReport.TryAt(settings, frame);
                meter.Begin(world);
                if (overlay is not null)
                {
                    overlay.ReadKeys();
                    if (overlay.stopRequested) break;
                    // A picture taken before the sprites are all painted would miss some of them.
                    overlay.painting = !shown || warmup is { done: false } || world.Scenes.loadCount != warmedLoads;
                    PlayBack(world, replay, pointer, overlay);
                }
                else
                {
                    background.Update(world, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                    replay.ApplicationPaused(background.inBackground);
                    world.Screen.width = Raylib.GetRenderWidth();
                    world.Screen.height = Raylib.GetRenderHeight();
                    shell.Update(world, Raylib.GetFrameTime());
                    if (bot is not null) bot.Update(world, pointer);
                    else finger.Update(ReadInput(world.Screen.width, world.Screen.height, shell.keys), pointer);

                    float dt = first ? 1f / 60f : ReplayRecorder.WindowStep(Raylib.GetFrameTime());
                    replay.BeforeStep(world, dt);
                    world.Step(dt);
                    replay.AfterStep(world);
                }

                Raylib.BeginDrawing();
                multisample?.Begin();
                // Drawn in the window's own pixels: raylib's scaling for high-DPI screens would blur the text.
                Rlgl.LoadIdentity();
                painter.DrawFrame(world);
                painter.DrawFocus(world);
                overlay?.Draw(painter, Raylib.GetScreenWidth());
                frame++;

                // A replay counts its own recorded frames, however many it plays per frame on screen.
                long counted = overlay is not null ? overlay.played : frame;
                bool last = (settings.frames > 0 && counted >= settings.frames) || GameBoot.ReachedUntilLevel(world, settings);
                multisample?.End();
                if (last && settings.screenshotPath is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (Screenshot.Write(settings.screenshotPath) is { } error)
                    {
                        stderr.WriteLine("curbside: " + error);
                        exit = 1;
                    }
                }
                Raylib.EndDrawing();
                // The swap is part of what a frame costs.
                meter.End(stats, world);

                first = false;
                if (!shown && (world.Render.drawList.Count > 0 || world.UI.drawList.commands.Length > 0))
                {
                    shown = true;
                    var sinceStart = SinceProcessStart();
                    firstFrameSeconds = Math.Round(sinceStart.TotalSeconds, 3);
                    world.Log.Info($"First frame of the game on screen {sinceStart.TotalMilliseconds:0} ms after start.");
                    // The rest of the pictures are prepared from now on, so they do not hold up that first frame.
                }
                if (last) break;
            }
            GameBoot.Finish(world);

            if (GameBoot.WriteMap(world, settings) is { } mapError)
            {
                stderr.WriteLine("curbside: " + mapError);
                exit = 1;
            }
            if (replay.Finish(world) is { } replayError)
            {
                stderr.WriteLine("curbside: " + replayError);
                exit = 1;
            }
            if (settings.report) GameBoot.PrintReport(GameBoot.FillReport(world, stats, wall.Elapsed.TotalSeconds, firstFrameSeconds), stdout);
        }
        catch (Exception e) when (crash is not null)
        {
            // The window is still open: say there what happened, as well as on stderr.
            stderr.WriteLine(e.ToString());
            var folder = crash.Write(e);
            stderr.WriteLine(CrashReport.Message(folder));
            multisample?.Abandon();
            ShowCrash(folder, settings.frames > 0 || stop.requested, fonts);
            exit = 70;
        }
        finally
        {
            // Where the window was left, for the next run.
            shell.Save();
            textures.Dispose();
            multisample?.Dispose();
            fonts.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>
    /// One drawn frame of a replay: a frame at 1x, two or four at 2x and 4x, and while skipping to the level to
    /// watch, as many as fit in most of a frame. The window follows the recorded size.
    /// </summary>
    static void PlayBack(World world, ReplaySession replay, Input.IFingerSink finger, ReplayOverlay overlay)
    {
        long start = Stopwatch.GetTimestamp();
        long budget = Stopwatch.Frequency / 80;
        for (int i = 0; overlay.skipping || i < overlay.speed; i++)
        {
            if (!replay.NextFrame(world, finger, out float dt)) break;
            replay.BeforeStep(world, dt);
            world.Step(dt);
            replay.AfterStep(world);
            if (overlay.skipping && Stopwatch.GetTimestamp() - start > budget) break;
        }
        if (Raylib.GetScreenWidth() != world.Screen.width || Raylib.GetScreenHeight() != world.Screen.height)
            Raylib.SetWindowSize(world.Screen.width, world.Screen.height);
    }

    /// <summary>The crash notice in the window, until a key, a click or closing it (a scripted run just goes on).</summary>
    static void ShowCrash(string? folder, bool scripted, FontSet fonts)
    {
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        string[] lines = folder is null
            ? ["Sorry: the game stopped on an unexpected error.", "No crash report could be written.", "", "Press any key to close."]
            : ["Sorry: the game stopped on an unexpected error.", "A crash report was written to:", folder, "", "Press any key to close."];
        var until = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose())
        {
            int w = Raylib.GetScreenWidth();
            int size = Math.Clamp(w / 26, 12, 26);
            var font = fonts.usingDefault ? Raylib.GetFontDefault() : fonts.Pick(size, false).font;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Painter.Background);
            for (int i = 0; i < lines.Length; i++)
            {
                var at = new Vector2(size, size * 3 + i * size * 1.8f);
                Raylib.DrawTextEx(font, Fit(font, lines[i], w - size * 2, size), at, size, 1f, Raylib_cs.Color.RayWhite);
            }
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            if (scripted && until.Elapsed.TotalSeconds > 2) break;
        }
    }

    // A long path loses its start rather than run off the window.
    static string Fit(Font font, string text, int width, int size)
    {
        while (text.Length > 4 && Raylib.MeasureTextEx(font, text, size, 1f).X > width) text = "..." + text[4..];
        return text;
    }

    static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    static RawInput ReadInput(int width, int height, KeyRouter keys)
    {
        float scale = WindowShell.MouseToPixels();
        var raw = new RawInput
        {
            mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            mousePresses = MousePresses.Take(),
            mouse = Raylib.GetMousePosition() * scale,
            touchCount = Raylib.GetTouchPointCount(),
            spaceDown = keys.fingerHeld,
            spacePressed = keys.fingerTapped,
            width = width,
            height = height,
        };
        if (raw.touchCount > 0) raw.touch = Raylib.GetTouchPosition(0) * scale;
        return raw;
    }
}
