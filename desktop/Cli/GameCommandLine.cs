/*
 * Turns the raw argument list into a ParseOutcome holding exactly one of settings, an error line
 * or help text. Parse builds a fresh Options, whose custom parsers check each value alone and
 * report trouble through AddError. It then answers help, stops at the first parse error, copies
 * the values into GameSettings and finally tests combinations of options. Nothing is shared
 * between calls but constants and the keys text, so repeated parses do not affect one another.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Curbside.Platform.Hosting;

namespace Curbside.Desktop.Cli;

/// <summary>What the command line asked for: settings to run with, an error to print, or the help text.</summary>
public sealed class ParseOutcome
{
    /// <summary>
    /// Null whenever error or help is set, so a caller has to rule those two out before starting a
    /// run.
    /// </summary>
    public GameSettings? settings { get; init; }

    /// <summary>One line for stderr; the run exits with code 2.</summary>
    public string? error { get; init; }

    /// <summary>The help text for stdout; the run exits with code 0.</summary>
    public string? help { get; init; }

    /// <summary>
    /// Help and a normal start both give 0; only a refused command line gives 2.
    /// </summary>
    public int exitCode => error is not null ? 2 : 0;
}

/// <summary>The game's options. Parsing is pure: no files are touched and nothing is printed.</summary>
public static class GameCommandLine
{
    /// <summary>
    /// The smallest size is checked per side, not by area: 900x300 is refused because 300 is below
    /// 480.
    /// </summary>
    public const int MinWidth = 270, MinHeight = 480;
    /// <summary>
    /// Applies to width and height alike, and 4096 itself is allowed.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>The keys and gamepad buttons, after the options in --help.</summary>
    public static readonly string KeysHelp = string.Join(Environment.NewLine,
        "Keys and gamepad (the mouse and touch work as on a phone):",
        "  Space, gamepad right trigger       the finger: hold to drive, let go to brake",
        "  Enter, gamepad A                   press the focused button; with no focus shown, the finger",
        "  Arrows, Tab, Shift+Tab, d-pad,     move the focus between a screen's buttons",
        "  left stick",
        "  Esc, gamepad B                     back: close the open panel, else pause",
        "  P, gamepad Start                   pause or resume",
        "  F11, Alt+Enter                     fullscreen on or off",
        "");

    /// <summary>
    /// The order matters: help first, then errors in single values, then conflicts between values.
    /// The conflict checks can therefore rely on every number and path having passed its own
    /// parser.
    /// </summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        ParseResult result = o.root.Parse(args);

        if (result.Action is HelpAction)
        {
            // The library would write help to the console. Catching both of its outputs in a
            // string keeps this method free of printing and lets the keys be appended.
            var text = new StringWriter();
            result.Invoke(new InvocationConfiguration { Output = text, Error = text });
            return new ParseOutcome { help = text.ToString().TrimEnd() + Environment.NewLine + Environment.NewLine + KeysHelp };
        }

        // Only the first error is reported, which keeps the message to one line. Returning here
        // also means the placeholder values that failing parsers hand back never reach the
        // settings.
        if (result.Errors.Count > 0) return Fail(result.Errors[0].Message);

        var s = new GameSettings();
        // The window option has a default, so it has a result even when it was not typed. Implicit
        // tells the two apart; without that test windowGiven would be true on every run and
        // --replay would always be refused.
        if (result.GetResult(o.window) is { } w && !w.Implicit)
        {
            var size = result.GetValue(o.window);
            s.windowWidth = size.width;
            s.windowHeight = size.height;
            s.windowGiven = true;
        }
        // Seed has no default, so a missing result means it was not typed. The separate flag is
        // needed because 0 is a valid seed and cannot stand for "none".
        if (result.GetResult(o.seed) is not null)
        {
            s.seed = result.GetValue(o.seed);
            s.seedGiven = true;
        }
        // Options that were not typed come back as null, 0 or false. For level, frames and
        // until-level 0 can only mean "not given", since their parsers refuse anything below 1;
        // the checks further down depend on that.
        s.prefsPath = result.GetValue(o.prefs);
        s.startLevel = result.GetValue(o.level);
        s.headless = result.GetValue(o.headless);
        s.frames = result.GetValue(o.frames);
        s.autoplay = result.GetValue(o.autoplay);
        s.untilLevel = result.GetValue(o.untilLevel);
        s.secondChance = result.GetValue(o.secondChance);
        s.noTraffic = result.GetValue(o.noTraffic);
        s.offline = result.GetValue(o.offline);
        s.mute = result.GetValue(o.mute);
        s.noAds = result.GetValue(o.noAds);
        s.screenshotPath = result.GetValue(o.screenshot);
        s.mapPath = result.GetValue(o.map);
        s.report = result.GetValue(o.report);
        s.recordPath = result.GetValue(o.record);
        s.replayPath = result.GetValue(o.replay);
        // The one switch stored inverted: replays are kept unless --no-replays is present.
        s.keepReplays = !result.GetValue(o.noReplays);

        // Combinations that cannot do what they say.
        if (s.headless && s.screenshotPath is not null)
            return Fail("--screenshot needs a window: it cannot be used with --headless.");
        // A replay brings its own start and its own finger.
        if (s.replayPath is not null)
        {
            // The table's order decides which conflict is named: --replay with both --seed 5 and
            // --level 3 complains about --seed. An option not listed, such as --mute or
            // --headless, may accompany a replay. A new option that changes how a run plays
            // belongs in this table.
            foreach (var (given, name) in new[]
            {
                (s.recordPath is not null, "--record"), (s.windowGiven, "--window"), (s.seedGiven, "--seed"),
                (s.prefsPath is not null, "--prefs"), (s.startLevel > 0, "--level"), (s.autoplay, "--autoplay"),
                (s.untilLevel > 0, "--until-level"), (s.secondChance, "--second-chance"), (s.noTraffic, "--no-traffic"),
                (s.offline, "--offline"), (s.noAds, "--no-ads"),
            })
            {
                if (given) return Fail($"--replay plays the recorded run as it was: {name} cannot be given with it.");
            }
            // Leaves before the stop rules below, so a headless replay is accepted without
            // --frames or --until-level.
            return new ParseOutcome { settings = s };
        }
        // Either limit will do: --headless --frames 600 passes, --headless alone does not.
        if (s.headless && s.frames == 0 && s.untilLevel == 0)
            return Fail("--headless needs --frames N or --until-level N to know when to stop.");
        // Reached with until-level as the only limit. Adding --frames lifts the need for a bot,
        // because the frame count then gives the run an end of its own.
        if (s.headless && s.untilLevel > 0 && s.frames == 0 && !s.autoplay)
            return Fail("--until-level in a headless run needs --autoplay (nobody else is there to drive).");
        // Compared only when both were given. From --level 5, --until-level 5 is refused and 6 is
        // accepted, while --until-level 1 without a start level passes.
        if (s.untilLevel > 0 && s.startLevel > 0 && s.untilLevel <= s.startLevel)
            return Fail($"--until-level ({s.untilLevel}) must be above --level ({s.startLevel}).");

        return new ParseOutcome { settings = s };
    }

    /// <summary>
    /// The message has to be a full sentence with its own full stop, because the hint is appended
    /// straight after it.
    /// </summary>
    static ParseOutcome Fail(string message) => new() { error = "curbside: " + message.TrimEnd() + " Try --help." };

    /// <summary>Parses "WxH" (also "W×H" or "WXH") within the allowed sizes; null and a reason when it is not.</summary>
    public static (int width, int height)? ParseWindowSize(string text, out string? reason)
    {
        // Exactly one of the result and the reason is non-null on return; the option's parser
        // relies on this when it passes the reason on.
        reason = null;
        var t = text.Trim();
        // For "540x960" the separator is at index 3, so the width is read from the first three
        // characters and the height from index 4 on. An index of -1 (no separator) or 0 (no width)
        // fails the first test below, and a separator in last place fails the second.
        int x = t.IndexOfAny(['x', 'X', '×']);
        if (x <= 0 || x == t.Length - 1
            || !int.TryParse(t.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(t.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // NumberStyles.None takes digits only, so "-540x960", "540 x 960" and "540x960x2" all
            // end here, as does a number too big for an int. Spaces round the whole text were
            // trimmed beforehand.
            reason = $"--window expects WIDTHxHEIGHT in pixels such as 540x960, not '{text}'.";
            return null;
        }
        // Tested before the upper limit, so 100x5000 is reported as too small.
        if (w < MinWidth || h < MinHeight)
        {
            reason = $"--window {w}x{h} is too small: the smallest window is {MinWidth}x{MinHeight}.";
            return null;
        }
        if (w > MaxSide || h > MaxSide)
        {
            reason = $"--window {w}x{h} is too large: at most {MaxSide} pixels each way.";
            return null;
        }
        return (w, h);
    }

    /// <summary>
    /// Holds the option objects, which double as the keys Parse uses to look up results. Adding an
    /// option takes a field, an entry in the constructor's list and a line in Parse that copies its
    /// value.
    /// </summary>
    sealed class Options
    {
        public readonly RootCommand root = new("Curbside: a top-down taxi game. Hold the left mouse button, a touch or space to drive; let go to brake.");
        public readonly Option<(int width, int height)> window;
        public readonly Option<int> seed;
        public readonly Option<string?> prefs;
        public readonly Option<int> level;
        public readonly Option<bool> headless = new("--headless") { Description = "Run without a window, with a fixed 1/60 s frame, as fast as possible." };
        public readonly Option<int> frames;
        public readonly Option<bool> autoplay = new("--autoplay") { Description = "Let a bot play: it holds and lets go of the finger and taps the level-end panel." };
        public readonly Option<int> untilLevel;
        public readonly Option<bool> secondChance = new("--second-chance") { Description = "The bot takes the second chance after a crash." };
        public readonly Option<bool> noTraffic = new("--no-traffic") { Description = "No cross traffic and no trains." };
        public readonly Option<bool> offline = new("--offline") { Description = "Act as if there were no internet connection." };
        public readonly Option<bool> mute = new("--mute") { Description = "No sound." };
        public readonly Option<bool> noAds = new("--no-ads") { Description = "Show no house ads." };
        public readonly Option<string?> screenshot;
        public readonly Option<string?> map;
        public readonly Option<bool> report = new("--report") { Description = "Print one JSON object with the run's measurements on stdout at exit (logs go to stderr)." };
        public readonly Option<string?> record;
        public readonly Option<string?> replay;
        public readonly Option<bool> noReplays = new("--no-replays") { Description = "Do not keep replays of the last levels played in the window." };

        public Options()
        {
            // The default factory supplies a size when the option is absent, and that result is
            // marked implicit. The parser runs on typed text only.
            window = new("--window")
            {
                Description = $"Window size in pixels, WIDTHxHEIGHT (from {MinWidth}x{MinHeight}).",
                HelpName = "WxH",
                DefaultValueFactory = _ => (GameSettings.DefaultWidth, GameSettings.DefaultHeight),
                CustomParser = r =>
                {
                    var size = ParseWindowSize(Single(r), out var reason);
                    // A null size always comes with a reason. The (0, 0) returned after it is
                    // never used, because the recorded error ends the parse.
                    if (size is null) r.AddError(reason!);
                    return size ?? default;
                },
            };
            // The lowest int as minimum means no lower bound, so negative seeds are fine.
            seed = IntOption("--seed", "N", "Seed of the random source, so a run can be repeated.", int.MinValue);
            prefs = PathOption("--prefs", "Preferences file to use instead of the one in the user's data folder.", null);
            level = IntOption("--level", "N", "Start at this level (1 or more).", 1);
            frames = IntOption("--frames", "N", "Stop after N frames.", 1);
            untilLevel = IntOption("--until-level", "N", "Stop once level N is reached.", 1);
            screenshot = PathOption("--screenshot", "Write a PNG of the last frame here (window runs only).", ".png");
            map = PathOption("--map", "Write a PNG of the whole level's road and furniture here.", ".png");
            record = PathOption("--record", "Write a replay of the run here, to play back with --replay.", null);
            replay = PathOption("--replay", "Play a replay back (in the window: 1, 2, 4 set the speed, Esc stops; or --headless).", null);

            // Only options added to the root are recognised, so a field missing from this list
            // would have its name rejected on the command line.
            foreach (var opt in new Option[] { window, seed, prefs, level, headless, frames, autoplay, untilLevel, secondChance, noTraffic, offline, mute, noAds, screenshot, map, report, record, replay, noReplays })
                root.Options.Add(opt);
        }

        /// <summary>
        /// Checks the count first, because indexing an empty token list would throw.
        /// </summary>
        static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

        static Option<int> IntOption(string name, string helpName, string description, int min)
        {
            return new Option<int>(name)
            {
                Description = description,
                HelpName = helpName,
                CustomParser = r =>
                {
                    var t = Single(r);
                    // Accepts "-5" and "+5" but not "1,000", "1.5" or a number outside the int
                    // range, which gets this same message. The invariant culture keeps the result
                    // independent of the user's locale.
                    if (!int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                    {
                        r.AddError($"{name} expects a whole number, not '{t}'.");
                        return 0;
                    }
                    if (v < min)
                    {
                        r.AddError($"{name} must be {min} or more, not {v}.");
                        return 0;
                    }
                    return v;
                },
            };
        }

        /// <summary>
        /// Judges the text alone and never looks at the disk, so a missing folder is not noticed
        /// here. A null extension allows any ending.
        /// </summary>
        static Option<string?> PathOption(string name, string description, string? extension)
        {
            return new Option<string?>(name)
            {
                Description = description,
                HelpName = "PATH",
                CustomParser = r =>
                {
                    var t = Single(r);
                    if (t.Trim().Length == 0)
                    {
                        r.AddError($"{name} expects a file path.");
                        return null;
                    }
                    // A NUL cannot be part of a path, and a trailing separator names a folder. The
                    // slash is tested as well as the platform's separator because Windows accepts
                    // both.
                    if (t.IndexOf('\0') >= 0 || t.EndsWith('/') || t.EndsWith(Path.DirectorySeparatorChar))
                    {
                        r.AddError($"{name} expects a file path, not '{t}'.");
                        return null;
                    }
                    // Case is ignored, so "shot.PNG" passes.
                    if (extension is not null && !t.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                    {
                        r.AddError($"{name} writes a PNG: the path must end in {extension}, not '{t}'.");
                        return null;
                    }
                    // Returned as typed; the trim above only served to detect a blank path.
                    return t;
                },
            };
        }
    }
}
