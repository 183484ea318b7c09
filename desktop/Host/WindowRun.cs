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

        var bootLog = new EngineLog { sink = (level, text) => stderr.WriteLine((level == LogLevel.Warning ? "warning: " : "") + text) };
        var shell = WindowShell.Load(settings, bootLog);
        if (!shell.OpenWindow())
        {
            stderr.WriteLine("curbside: could not open a window (is the display usable?). To run without one add --headless.");
            return 1;
        }
        WindowIcon.Apply();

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
            var world = GameBoot.CreateWorld(settings, stderr, null, null, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            shell.Attach(world);
            world.Services.Links = new BrowserLinkOpener(world.Log);
            audio = RaylibAudio.Open(settings, world.Log);
            world.Services.Audio = audio;
            if (settings.fontPath is not null && regular != settings.fontPath)
                world.Log.Warning($"Font '{settings.fontPath}' is missing or not a TrueType font; using another.");
            world.Log.Info("Text: " + fonts.Describe() + ".");
            world.Render.textMeasurer = fonts;
            textures.warn = world.Log.Warning;
            GameBoot.Start(world, settings);
            // Clicks shorter than a frame count too, where the window library lets us see them.
            if (MousePresses.Install() is { } noHook) world.Log.Info("Quick clicks: only the button's state is read (" + noHook + ").");

            var painter = new Painter(textures, fonts);
            var finger = new FingerInput();
            var pointer = new CanvasFinger(world);
            // With --autoplay the bot has the finger; the player only watches (and may pause).
            var bot = settings.autoplay ? new AutoplayBot(settings.secondChance) : null;
            var stats = new FrameStats();
            double? firstFrameSeconds = null;
            var meter = new FrameMeter();
            var background = new BackgroundWatch();
            long frame = 0;
            int fps = -2;
            bool first = true, shown = false;

            while (!Raylib.WindowShouldClose() && !stop.requested && !shell.quitRequested)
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
                // The canvas is laid out in the window's pixels, which a scaled monitor has more of than screen coordinates.
                world.Screen.width = Raylib.GetRenderWidth();
                world.Screen.height = Raylib.GetRenderHeight();
                shell.Update(world, Raylib.GetFrameTime());
                if (bot is not null) bot.Update(world, pointer);
                else finger.Update(ReadInput(world.Screen.width, world.Screen.height, shell.keys), pointer);

                world.Step(first ? 1f / 60f : Raylib.GetFrameTime());

                Raylib.BeginDrawing();
                // Drawn in the window's own pixels: raylib's scaling for high-DPI screens would blur the text.
                Rlgl.LoadIdentity();
                painter.DrawFrame(world);
                painter.DrawFocus(world);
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
            // Where the window was left, for the next run.
            shell.Save();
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
