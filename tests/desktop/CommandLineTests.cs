/*
 * Runs the command line as a user would and checks exit codes, messages and parsed settings. Run
 * goes through Program.Run with captured writers and a made-up environment, for cases where the
 * output matters; tests of accepted options call GameCommandLine.Parse directly and look at the
 * settings. The display check is also asked on its own, with its environment lookup passed in, so
 * the result does not depend on the machine's variables.
 */
using Curbside.Desktop;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Host;

namespace Curbside.Tests.Desktop;

public class CommandLineTests
{
    static (int code, string stdout, string stderr) Run(string line, string? display = null)
    {
        // Splitting an empty string gives one empty argument, not none, hence the special case.
        // Arguments are cut at each space, so a test line cannot hold a quoted value with spaces.
        var args = line.Length == 0 ? [] : line.Split(' ');
        var o = new StringWriter();
        var e = new StringWriter();
        // Variables other than DISPLAY read as unset, so a Wayland session on the test machine
        // cannot change the outcome.
        int code = Program.Run(args, o, e, name => name == "DISPLAY" ? display : null);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Several cases sit right at a limit: 269 is one below the smallest width, 479 one below the
    /// smallest height, and an until-level equal to the start level is refused. A width too big for
    /// an int is reported as a wrong format, not as too large.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("level 3", "Unrecognized command or argument 'level'")]
    [InlineData("--window 540", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window 540x", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window -540x960", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window 269x960", "too small: the smallest window is 270x480")]
    [InlineData("--window 540x479", "too small")]
    [InlineData("--window 5000x960", "too large")]
    [InlineData("--window 99999999999x960", "--window expects WIDTHxHEIGHT")]
    [InlineData("--seed abc", "--seed expects a whole number, not 'abc'")]
    [InlineData("--seed", "--seed")]
    [InlineData("--level 0", "--level must be 1 or more, not 0")]
    [InlineData("--level -3", "--level must be 1 or more")]
    [InlineData("--level 2.5", "--level expects a whole number")]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--until-level 0", "--until-level must be 1 or more")]
    [InlineData("--level 5 --until-level 5", "--until-level (5) must be above --level (5)")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--screenshot out/", "expects a file path")]
    [InlineData("--map level", "must end in .png")]
    [InlineData("--headless --frames 10 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless", "--headless needs --frames N or --until-level N")]
    [InlineData("--headless --until-level 3", "needs --autoplay")]
    [InlineData("--mute=yes", "Unrecognized command or argument 'yes'")]
    [InlineData("--seed 1 --seed 2", "--seed' expects a single argument")]
    public void Bad_command_lines_exit_2_with_one_line(string line, string message)
    {
        var (code, stdout, stderr) = Run(line);
        // A missing display also ends with 2, so the code alone would not prove that the argument
        // was refused; the message check does.
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains(message, stderr);
        Assert.StartsWith("curbside: ", stderr);
        // The final line break is trimmed first, since otherwise the split would yield an extra
        // empty entry.
        Assert.Single(stderr.TrimEnd('\n', '\r').Split('\n'));
    }

    [Fact]
    public void Every_option_is_read_into_the_settings()
    {
        // The options have to be allowed together: the until-level 14 lies above level 12, and
        // headless is paired with autoplay. A screenshot needs a window, so it is left out and its
        // path must stay null. The seed -42 must be read as a value, not as another option.
        var r = GameCommandLine.Parse(("--window 720x1280 --seed -42 --prefs /tmp/p.json --level 12 --headless --frames 900 " +
            "--autoplay --until-level 14 --second-chance --no-traffic --offline --mute --no-ads --map out/map.png --report").Split(' '));
        var s = Assert.IsType<Curbside.Platform.Hosting.GameSettings>(r.settings);
        Assert.Equal((720, 1280, -42, true), (s.windowWidth, s.windowHeight, s.seed, s.seedGiven));
        Assert.Equal(("/tmp/p.json", 12, 900, 14), (s.prefsPath, s.startLevel, s.frames, s.untilLevel));
        Assert.True(s.headless && s.autoplay && s.secondChance && s.noTraffic && s.offline && s.mute && s.noAds && s.report);
        Assert.Equal("out/map.png", s.mapPath);
        Assert.Null(s.screenshotPath);
    }

    /// <summary>
    /// The separator may be x, X or the multiplication sign. Both ends of the range are included:
    /// 270x480 and 4096x4096 pass, while 5000 is refused above.
    /// </summary>
    [Theory]
    [InlineData("", 540, 960)]
    [InlineData("--window 270x480", 270, 480)]
    [InlineData("--window 1080X1920", 1080, 1920)]
    [InlineData("--window 600×800", 600, 800)]
    [InlineData("--window 4096x4096", 4096, 4096)]
    public void Window_sizes(string line, int w, int h)
    {
        var s = GameCommandLine.Parse(line.Length == 0 ? [] : line.Split(' ')).settings!;
        Assert.Equal((w, h), (s.windowWidth, s.windowHeight));
        // windowGiven tells a size the player asked for from the default, which the numbers alone
        // cannot do.
        Assert.Equal(line.Length > 0, s.windowGiven);
        Assert.False(s.seedGiven);
        // Zero means that no level was given. It cannot clash with a real choice, because --level
        // 0 is refused.
        Assert.Equal(0, s.startLevel);
    }

    [Fact]
    public void Help_goes_to_stdout_with_every_option()
    {
        // Help must work without a display, and none is given here.
        var (code, stdout, stderr) = Run("--help");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        foreach (var opt in new[] { "--window", "--seed", "--prefs", "--level", "--headless", "--frames", "--autoplay", "--until-level",
                     "--second-chance", "--no-traffic", "--offline", "--mute", "--no-ads", "--screenshot", "--map", "--report" })
            Assert.Contains(opt, stdout);
        // And the keys after them.
        foreach (var key in new[] { "Space", "Enter", "Esc", "F11", "Alt+Enter", "gamepad A", "gamepad B", "Start", "Tab" })
            Assert.Contains(key, stdout);
    }

    [Fact]
    public void Without_a_display_a_window_run_says_how_to_run_headless()
    {
        // Elsewhere the missing variables do not stop a window run, so the message would not
        // appear.
        if (!OperatingSystem.IsLinux()) return;
        var (code, stdout, stderr) = Run("--frames 10", display: null);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains("--headless", stderr);
        // A DISPLAY of only spaces counts as none, WAYLAND_DISPLAY by itself is enough, and where
        // display variables are not used the lookup does not matter.
        Assert.False(DisplayCheck.HasDisplay(_ => "  ", usesDisplayVariables: true));
        Assert.True(DisplayCheck.HasDisplay(n => n == "WAYLAND_DISPLAY" ? "wayland-0" : null, usesDisplayVariables: true));
        Assert.True(DisplayCheck.HasDisplay(_ => null, usesDisplayVariables: false));
    }
}
