/*
 * Checks how the window's size, place and player options are kept in a JSON file and brought back.
 * Each test saves or writes a file in its own temporary folder, loads it with
 * DesktopSettings.Load, and often asks TryWindow what window to open on given monitors. A bad or
 * missing file must leave usable defaults, and a kept window that no longer fits must be adjusted.
 */
using Curbside.Desktop.Host;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;

namespace Curbside.Tests.Desktop;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets a folder of its own and cases cannot
    /// see one another's files. The folder is not created here: Save has to do that.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "curbside-desktop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that only loads never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    string FilePath => DesktopSettings.PathFor(Path.Combine(_folder, "prefs.json"));

    static readonly MonitorArea[] OneMonitor = [new(0, 0, 1920, 1080)];

    [Fact]
    public void Kept_beside_the_saved_progress_and_read_back_whole()
    {
        Assert.Equal(Path.Combine(_folder, "prefs.desktop.json"), FilePath);
        var options = new PlayerOptions { reduceFlashing = true, largerText = true };
        var kept = new DesktopSettings { width = 700, height = 1000, x = 150, y = 40, placed = true, fullscreen = true };
        kept.CopyFrom(options);
        Assert.True(kept.Save(FilePath, null));

        var log = new EngineLog();
        var read = DesktopSettings.Load(FilePath, log);
        Assert.True(read.loaded);
        Assert.Equal((700, 1000, 150, 40, true, true), (read.width, read.height, read.x, read.y, read.placed, read.fullscreen));
        var back = new PlayerOptions();
        read.CopyTo(back);
        // warningCue was left off when saving, so it shows that the options are restored one by
        // one and not all switched on.
        Assert.Equal((true, false, true), (back.reduceFlashing, back.warningCue, back.largerText));
        Assert.True(read.TryWindow(OneMonitor, 360, 640, 1f, out var w, out var h, out var place));
        Assert.Equal((700, 1000, true), (w, h, place));
        Assert.Empty(log.Recent());
        // Only the owner may read and write the file. Windows has no such mode, and asking for it
        // there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    /// <summary>
    /// The cases are JSON cut short, an array in place of an object, text for a number, a number
    /// for a true or false, and bytes that are not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 700, \"height\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"width\": \"wide\"}")]
    [InlineData("{\"fullscreen\": 1}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_ignored_with_a_warning(string content)
    {
        // File.WriteAllText does not create folders, and Save has not run yet.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, content);
        var warnings = new List<string>();
        var log = new EngineLog { sink = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); } };
        var read = DesktopSettings.Load(FilePath, log);
        Assert.False(read.loaded);
        // Without loaded settings there is no kept window, so the caller must use its own size.
        Assert.False(read.TryWindow(OneMonitor, 360, 640, 1f, out _, out _, out _));
        Assert.False(read.fullscreen);
        Assert.Contains(warnings, w => w.Contains(FilePath));
        // The next save replaces it with a good one.
        Assert.True(new DesktopSettings { width = 540, height = 960 }.Save(FilePath, log));
        Assert.True(DesktopSettings.Load(FilePath, null).loaded);
    }

    [Fact]
    public void A_missing_file_is_a_first_run_without_a_warning()
    {
        var log = new EngineLog();
        Assert.False(DesktopSettings.Load(FilePath, log).loaded);
        Assert.Empty(log.Recent());
    }

    /// <summary>
    /// A window 540 wide at x -470 still shows 70 pixels and counts as reachable; at -520 it shows
    /// only 20 and does not. At y 1070 just 10 rows remain above the bottom edge, and at y -20 the
    /// top is off the screen. The monitors together end at x 3200, so 3300 is outside both.
    /// </summary>
    [Theory]
    // Window x, y, w, h; reachable on a 1920x1080 monitor at 0,0 beside a 1280x1024 one at 1920,0.
    [InlineData(100, 100, 540, 960, true)]
    [InlineData(2000, 50, 540, 900, true)]
    [InlineData(-470, 100, 540, 960, true)]
    [InlineData(-520, 100, 540, 960, false)]
    [InlineData(3300, 100, 540, 960, false)]
    [InlineData(100, 1070, 540, 960, false)]
    [InlineData(100, -20, 540, 960, false)]
    [InlineData(-4000, -4000, 540, 960, false)]
    public void A_place_off_every_monitor_is_ignored(int x, int y, int w, int h, bool reachable)
    {
        MonitorArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        Assert.Equal(reachable, DesktopSettings.Reachable(x, y, w, h, monitors));
        var kept = new DesktopSettings { width = w, height = h, x = x, y = y, placed = true };
        kept.Save(FilePath, null);
        // An unreachable place costs only the place: TryWindow still succeeds, so the kept size
        // can be used.
        Assert.True(DesktopSettings.Load(FilePath, null).TryWindow(monitors, 360, 640, 1f, out _, out _, out var place));
        Assert.Equal(reachable, place);
    }

    [Fact]
    public void A_kept_size_is_kept_within_the_limits_and_the_largest_monitor()
    {
        // The width is raised from 100 to the minimum of 360, and the height is cut from 9000 to
        // the monitor's 1080. No place was saved, so none is returned.
        new DesktopSettings { width = 100, height = 9000 }.Save(FilePath, null);
        Assert.True(DesktopSettings.Load(FilePath, null).TryWindow(OneMonitor, 360, 640, 1f, out var w, out var h, out var place));
        Assert.Equal((360, 1080, false), (w, h, place));
    }
}
