using System.Numerics;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Input;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;
using Curbside.Platform.UI;
using Raylib_cs;

namespace Curbside.Desktop.Host;

/// <summary>
/// The window as a desktop player knows it: opened where it was left (size, place, fullscreen), borderless
/// fullscreen on F11 or Alt+Enter, high-DPI screens, and the keys and gamepad reaching the screens.
/// </summary>
public sealed class WindowShell : IMenuSink
{
    readonly GameSettings _settings;
    readonly string _path;
    readonly DesktopSettings _kept;
    readonly EngineLog _log;
    readonly ControlReader _reader = new();
    readonly KeyRouter _router = new();
    readonly bool _playback;
    World? _world;
    IFingerSink? _finger;
    Replays.ReplaySession? _replay;

    // The last windowed size and place, kept while the window fills the screen.
    int _w, _h, _x, _y;
    bool _placed;

    public bool quitRequested { get; private set; }

    /// <summary>The window was opened without multisampling, for the game to draw into a multisampled buffer of its own.</summary>
    public bool ownMultisampling { get; private set; }

    static readonly bool s_wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 };

    /// <summary>The keys hold the finger (for the finger input); see <see cref="KeyRouter"/>.</summary>
    public KeyRouter keys => _router;

    WindowShell(GameSettings settings, string path, DesktopSettings kept, EngineLog log, bool playback)
    {
        _playback = playback;
        _settings = settings;
        _path = path;
        _kept = kept;
        _log = log;
    }

    /// <summary>
    /// Reads what was kept; call before the window opens, then <see cref="OpenWindow"/>. Watching a replay, the
    /// window is the recorded size, fixed, and nothing is kept.
    /// </summary>
    public static WindowShell Load(GameSettings settings, EngineLog log, bool playback = false)
    {
        var prefs = settings.prefsPath ?? JsonFilePreferences.DefaultPath();
        var path = DesktopSettings.PathFor(prefs);
        return new WindowShell(settings, path, playback ? new DesktopSettings() : DesktopSettings.Load(path, log), log, playback);
    }

    /// <summary>Opens the window: --window's size, else the kept one, else the default fitted to the monitor.</summary>
    public bool OpenWindow()
    {
        int w = _settings.windowWidth, h = _settings.windowHeight;
        bool useKept = !_playback && !_settings.windowGiven && _kept.loaded && _kept.width > 0 && _kept.height > 0;
        if (useKept)
        {
            w = Math.Clamp(_kept.width, GameCommandLine.MinWidth, 8192);
            h = Math.Clamp(_kept.height, GameCommandLine.MinHeight, 8192);
        }
        // A scaled monitor gets a window of the same apparent size, drawn at its full resolution.
        // A replay is watched in screen units at the size it was played at: the canvas and the camera were laid out for it.
        // Edges are smoothed in a multisampled buffer of our own where we can make one (see MultisampleTarget).
        ownMultisampling = Drawing.MultisampleTarget.Possible();
        var msaa = ownMultisampling ? 0 : ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(_playback ? ConfigFlags.VSyncHint | msaa
            : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | msaa | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(w, h, "Curbside");
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(GameCommandLine.MinWidth, GameCommandLine.MinHeight);
        // Esc pauses and goes back; closing the window is what quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetMouseScale(1f, 1f);

        // Sizes are kept in screen units (the apparent size); the system places and sizes windows in its own.
        float k = SystemUnitsPerScreenUnit();
        var monitors = Monitors(k);
        var kept = _kept;
        if (useKept && kept.TryWindow(monitors, GameCommandLine.MinWidth, GameCommandLine.MinHeight, k, out var kw, out var kh, out var place))
        {
            if (kw != w || kh != h) Raylib.SetWindowSize((int)(kw * k), (int)(kh * k));
            if (place) Raylib.SetWindowPosition(kept.x, kept.y);
            else if (kept.placed) _log.Info("The window's kept place is on no monitor now; it opens where the system puts it.");
        }
        else if (!_settings.windowGiven) FitToMonitor(k);
        Remember();
        if (useKept && _kept.fullscreen) ToggleFullscreen();
        _log.Info($"Window: {_w}x{_h} at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels (monitor scale {SystemScale():0.##}).");
        return true;
    }

    /// <summary>
    /// Connects the shell to the world: comfort options, fullscreen and quit for the screens. Presses of the keys
    /// go through <paramref name="finger"/>, the player's own input path (recorded for the replay).
    /// </summary>
    public void Attach(World world, IFingerSink finger, Replays.ReplaySession replay)
    {
        _world = world;
        _finger = finger;
        _replay = replay;
        var options = world.Services.Options;
        _kept.CopyTo(options);
        options.changed = Save;
        world.Services.Window.toggleFullscreen = ToggleFullscreen;
        world.Services.Window.fullscreen = fullscreen;
        world.Services.Window.quit = () => quitRequested = true;
    }

    public bool fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The desktop settings let the window keep the last levels as replays ("keepReplays").</summary>
    public bool keepReplays => _kept.keepReplays;

    /// <summary>
    /// Window pixels per unit of the mouse's position. The mouse is read in the system's window units (its
    /// scaling for high-DPI screens is switched off, since it is never updated when the window is resized):
    /// pixels everywhere but on macOS, where they are points.
    /// </summary>
    public static float MouseToPixels() => OperatingSystem.IsMacOS() ? SystemScale() : 1f;

    /// <summary>The monitor's scale factor (2 at 200 %), 1 when the system gives none.</summary>
    static float SystemScale()
    {
        float k = Raylib.GetWindowScaleDPI().X;
        return k > 0.1f && float.IsFinite(k) ? k : 1f;
    }

    /// <summary>One frame of keys and gamepad: the window's own keys, the focus, back and pause.</summary>
    public void Update(World world, float dt)
    {
        var raw = _reader.Read();
        _router.Update(raw, this, dt);
        if (!fullscreen) Remember();
        world.Services.Window.fullscreen = fullscreen;
    }

    public void ToggleFullscreen()
    {
        if (!fullscreen) Remember();
        Raylib.ToggleBorderlessWindowed();
        if (_world is not null) _world.Services.Window.fullscreen = fullscreen;
        _log.Info(fullscreen ? "The window fills the screen (F11 or Alt+Enter to go back)." : "The window is a window again.");
        Save();
    }

    void Remember()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        // The apparent size: a window kept at 540 wide opens 540 wide again on a monitor of any scale.
        float k = SystemScale();
        _w = (int)MathF.Round(Raylib.GetRenderWidth() / k);
        _h = (int)MathF.Round(Raylib.GetRenderHeight() / k);
        var p = Raylib.GetWindowPosition();
        _x = (int)p.X;
        _y = (int)p.Y;
        // A system that keeps windows' places to itself reports none.
        _placed = !(p.X == 0 && p.Y == 0 && s_wayland);
    }

    /// <summary>Keeps the window and the options for the next run; --window's size is for this run only.</summary>
    public void Save()
    {
        if (_playback) return;
        if (!_settings.windowGiven && _w > 0 && _h > 0)
        {
            _kept.width = _w;
            _kept.height = _h;
            _kept.x = _x;
            _kept.y = _y;
            _kept.placed = _placed;
            _kept.fullscreen = fullscreen;
        }
        if (_world is not null) _kept.CopyFrom(_world.Services.Options);
        _kept.Save(_path, _log);
    }

    /// <summary>
    /// The system's window units per screen unit: 2 on an X11 or Windows monitor at 200 %, where windows are
    /// placed and sized in pixels; 1 on macOS, where they are in points like the screen.
    /// </summary>
    static float SystemUnitsPerScreenUnit() => OperatingSystem.IsMacOS() ? 1f : SystemScale();

    /// <summary>The monitors in screen units.</summary>
    static List<MonitorArea> Monitors(float k)
    {
        var list = new List<MonitorArea>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)(p.X / k), (int)(p.Y / k), (int)(Raylib.GetMonitorWidth(i) / k), (int)(Raylib.GetMonitorHeight(i) / k)));
        }
        return list;
    }

    /// <summary>The default window is phone-tall; on a short screen it shrinks (same shape) so all of it shows.</summary>
    static void FitToMonitor(float units)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = (int)(Raylib.GetMonitorWidth(monitor) / units), mh = (int)(Raylib.GetMonitorHeight(monitor) / units);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Room for a title bar and a panel.
        int room = mh - 80;
        if (mw <= 0 || mh <= 0 || h <= room) return;
        float k = Math.Max((float)GameCommandLine.MinHeight / h, (float)room / h);
        int nw = (int)(w * k), nh = (int)(h * k);
        Raylib.SetWindowSize((int)(nw * units), (int)(nh * units));
        Raylib.SetWindowPosition((int)(Math.Max(0, (mw - nw) / 2) * units), (int)(Math.Max(0, (mh - nh) / 2) * units));
    }

    // ---- the screens -----------------------------------------------------------------------------

    UISystem UI => _world!.UI;

    bool IMenuSink.focusShown => _world is not null && UI.focusShown;
    bool IMenuSink.MoveFocus(FocusMove move) => _world is not null && UI.MoveFocus(move);
    bool IMenuSink.ShowFocus() => _world is not null && UI.ShowFocus();
    void IMenuSink.HideFocus() { if (_world is not null) UI.HideFocus(); }
    bool IMenuSink.PressFocused() => _world is not null && Click(UI.TryGetFocusPress(out var p), p);
    bool IMenuSink.PressBack() => _world is not null && Click(UI.TryGetBackPress(out var p), p);
    bool IMenuSink.PressTapAnywhere() => _world is not null && Click(UI.TryGetTapAnywherePress(out var p), p);
    bool IMenuSink.MiddleTakesTouch() => _world is null || UI.MiddleTakesTouch();

    /// <summary>A click where a key presses, through the player's input path, so a replay sees it too.</summary>
    bool Click(bool found, Vector2 pixel)
    {
        if (!found || _finger is null) return false;
        _finger.PointerDown(pixel);
        _finger.PointerUp(pixel);
        return true;
    }

    void IMenuSink.Pause()
    {
        if (_world is not null && PausePanelControl.Instance.In(_world) is { isOpen: false }) _replay?.PauseKey(_world, toggle: false);
    }

    void IMenuSink.TogglePause()
    {
        if (_world is not null && PausePanelControl.Instance.In(_world) is not null) _replay?.PauseKey(_world, toggle: true);
    }
}
