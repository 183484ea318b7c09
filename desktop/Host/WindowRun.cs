using System.Diagnostics;
using System.Numerics;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Drawing;
using Curbside.Desktop.Input;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;
using Raylib_cs;

namespace Curbside.Desktop.Host;

/// <summary>The game in a window: vsync'd frames, drawing, input and sound.</summary>
public static class WindowRun
{
    public static int Run(GameSettings settings, TextWriter stdout, TextWriter stderr)
    {
        var wall = Stopwatch.StartNew();
        NativeLog.Install(stderr);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(settings.windowWidth, settings.windowHeight, "Curbside");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("curbside: could not open a window (is the display usable?). To run without one add --headless.");
            return 1;
        }
        Raylib.SetWindowMinSize(Curbside.Desktop.Cli.GameCommandLine.MinWidth, Curbside.Desktop.Cli.GameCommandLine.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Escape);
        WindowIcon.Apply();
        if (!settings.windowGiven) FitToMonitor();

        // Something on screen at once, before fonts, sounds and the scene are made.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Painter.Background);
        Raylib.EndDrawing();

        int exit = 0;
        TextureWarmup? warmup = null;
        var folders = FontLocator.SystemFolders();
        var regular = FontLocator.Find(false, settings.fontPath, folders);
        var fonts = new FontSet(regular, FontLocator.Find(true, settings.fontPath, folders));
        var textures = new TextureCache();
        IAudioOut? audio = null;
        using var stop = new StopSignal();
        try
        {
            var world = GameBoot.CreateWorld(settings, stderr, null, null, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Services.Links = new BrowserLinkOpener(world.Log);
            audio = RaylibAudio.Open(settings, world.Log);
            world.Services.Audio = audio;
            if (settings.fontPath is not null && regular != settings.fontPath)
                world.Log.Warning($"Font '{settings.fontPath}' is missing or not a TrueType font; using another.");
            world.Log.Info("Text: " + fonts.Describe() + ".");
            world.Render.textMeasurer = fonts;
            textures.warn = world.Log.Warning;
            GameBoot.Start(world, settings);

            var painter = new Painter(textures, fonts);
            var finger = new FingerInput();
            var pointer = new CanvasFinger(world);
            // With --autoplay the bot has the finger; the player only watches (Esc still closes).
            var bot = settings.autoplay ? new AutoplayBot(settings.secondChance) : null;
            var stats = new FrameStats();
            double? firstFrameSeconds = null;
            var meter = new FrameMeter();
            var background = new BackgroundWatch();
            long frame = 0;
            int fps = -2;
            bool first = true, shown = false;

            while (!Raylib.WindowShouldClose() && !stop.requested)
            {
                if (world.Time.targetFrameRate != fps)
                {
                    fps = world.Time.targetFrameRate;
                    Raylib.SetTargetFPS(fps > 0 ? fps : 60);
                }

                // Housekeeping outside the measured frame: it ends a few seconds after start.
                if (warmup is { done: false })
                {
                    warmup.Step(textures, 3.0);
                    if (warmup.done) world.Log.Info($"Textures: {textures.Count} ready {wall.Elapsed.TotalSeconds:0.0} s after start.");
                }

                background.Update(world, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                meter.Begin(world);
                world.Screen.width = Raylib.GetScreenWidth();
                world.Screen.height = Raylib.GetScreenHeight();
                if (bot is not null) bot.Update(world, pointer);
                else finger.Update(ReadInput(world.Screen.width, world.Screen.height), pointer);

                world.Step(first ? 1f / 60f : Raylib.GetFrameTime());

                Raylib.BeginDrawing();
                painter.DrawFrame(world);
                frame++;

                bool last = (settings.frames > 0 && frame >= settings.frames) || GameBoot.ReachedUntilLevel(world, settings);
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
                    var known = GameBoot.KnownSprites();
                    if (known.Count > 0) warmup = new TextureWarmup(known);
                }
                if (last) break;
            }

            if (GameBoot.WriteMap(world, settings) is { } mapError)
            {
                stderr.WriteLine("curbside: " + mapError);
                exit = 1;
            }
            if (settings.report) GameBoot.PrintReport(GameBoot.FillReport(world, stats, wall.Elapsed.TotalSeconds, firstFrameSeconds), stdout);
        }
        finally
        {
            textures.Dispose();
            fonts.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    /// <summary>The default window is phone-tall; on a short screen it shrinks (same shape) so all of it shows.</summary>
    static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Room for a title bar and a panel.
        int room = mh - 80;
        if (mw <= 0 || mh <= 0 || h <= room) return;
        float k = Math.Max((float)Curbside.Desktop.Cli.GameCommandLine.MinHeight / h, (float)room / h);
        int nw = (int)(w * k), nh = (int)(h * k);
        Raylib.SetWindowSize(nw, nh);
        Raylib.SetWindowPosition(Math.Max(0, (mw - nw) / 2), Math.Max(0, (mh - nh) / 2));
    }

    static RawInput ReadInput(int width, int height)
    {
        var raw = new RawInput
        {
            mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            mouse = Raylib.GetMousePosition(),
            touchCount = Raylib.GetTouchPointCount(),
            spaceDown = Raylib.IsKeyDown(KeyboardKey.Space),
            spacePressed = SpaceQueued(),
            width = width,
            height = height,
        };
        if (raw.touchCount > 0) raw.touch = Raylib.GetTouchPosition(0);
        return raw;
    }

    // The key queue keeps a press even when the key is up again before the frame looks.
    static bool SpaceQueued()
    {
        bool space = false;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key == (int)KeyboardKey.Space) space = true;
        return space;
    }
}

