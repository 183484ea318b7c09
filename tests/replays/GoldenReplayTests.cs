/*
 * Plays stored recordings through the program's own entry point and fails when a run no longer
 * ends as recorded. The theory runs once for each name in s_goldens, while the other test reads
 * only headers and file sizes, to check that the recordings still contain the situations they
 * cover. Both find the files through Folder.
 */
using System.Runtime.CompilerServices;
using Curbside.Desktop;
using Curbside.Desktop.Replays;

namespace Curbside.Tests.Replays;

/// <summary>
/// Recorded drives with traffic that must play back to their recorded outcome: a change in what the game does
/// shows here as a failing replay. Re-recording them is a deliberate act (tests/goldens/record.sh).
/// </summary>
public class GoldenReplayTests
{
    static readonly string[] s_goldens = ["london", "cairo-boulevard", "moscow-train-second-chance"];

    /// <summary>
    /// The compiler fills in the path of this source file, so the goldens are found beside the
    /// sources and not in the build output. The source tree must still be at that path when the
    /// tests run.
    /// </summary>
    static string Folder([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "goldens"));

    public static TheoryData<string> Goldens() => new(s_goldens);

    [Theory]
    [MemberData(nameof(Goldens))]
    public void A_golden_replay_plays_back_to_its_recorded_outcome(string name)
    {
        var path = Path.Combine(Folder(), name + ReplayFile.Extension);
        Assert.True(File.Exists(path), $"The golden replay {path} is missing: record the goldens with tests/goldens/record.sh.");
        var file = ReplayFile.Load(path);
        Assert.NotEmpty(file.header.levels);

        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--replay", path], new StringWriter(), stderr, _ => null);
        // Picks the first error or verdict among the other lines on stderr. It is null when there
        // is neither, and the failure message then shows the exit code instead.
        var said = stderr.ToString().Split('\n').FirstOrDefault(l => l.StartsWith("curbside:", StringComparison.Ordinal) || l.StartsWith("Replay:", StringComparison.Ordinal))?.Trim();
        Assert.True(code == 0 && said is not null && said.StartsWith("Replay: played back exactly", StringComparison.Ordinal),
            $"The golden replay {name} no longer plays back as it was recorded ({said ?? "exit " + code}). If the game is meant " +
            "to behave differently now, re-record the goldens with tests/goldens/record.sh and commit them, saying what changed.");
    }

    /// <summary>
    /// A newly recorded golden could play back exactly and yet lack the crash, the dropped fares or
    /// the layout it is there to cover; playback alone would not notice.
    /// </summary>
    [Fact]
    public void The_goldens_show_what_they_are_kept_for()
    {
        ReplayLevel Level(string name) => ReplayFile.Load(Path.Combine(Folder(), name + ReplayFile.Extension)).header.levels[0];

        var london = Level("london");
        Assert.Equal(1, london.city);
        Assert.True(london.finished && london.dropped >= 2);

        var cairo = Level("cairo-boulevard");
        Assert.Equal((2, 51), (cairo.city, cairo.layout));

        var moscow = Level("moscow-train-second-chance");
        Assert.Equal(6, moscow.city);
        Assert.True(moscow.crashes >= 1 && moscow.secondChances >= 1 && moscow.finished, moscow.Describe());
        // Each golden must stay under 100,000 bytes.
        Assert.All(s_goldens, n => Assert.True(new FileInfo(Path.Combine(Folder(), n + ReplayFile.Extension)).Length < 100_000));
    }
}
