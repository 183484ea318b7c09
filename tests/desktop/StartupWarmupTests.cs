/*
 * Checks that the startup rehearsal really builds a late level and that its world can be collected
 * afterwards. The callback reads the facts while the world exists; the test then waits for the
 * task and forces collections.
 */
using Curbside.Desktop.Host;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Desktop;

public class StartupWarmupTests
{
    [Fact]
    public async Task The_rehearsal_builds_a_late_level_and_lets_go_of_its_world_when_done()
    {
        // Weak on purpose: a strong reference here would itself keep the world alive.
        WeakReference? rehearsal = null;
        int level = 0, segments = 0;
        await StartupWarmup.Begin(540, 960, world =>
        {
            rehearsal = new WeakReference(world);
            level = Wallet.Of(world).PlayingLevel;
            // A missing manager counts as zero segments, which fails the check below with a
            // readable number.
            segments = GameManager.Instance.In(world)?.RG?.transform.childCount ?? 0;
        }).WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);

        Assert.NotNull(rehearsal);
        Assert.Equal(StartupWarmup.RehearsedLateLevel, level);
        Assert.True(segments > 50, $"{segments} segments");
        // Its single instances lived on its own thread, which has ended: nothing else holds the world.
        for (int i = 0; i < 200 && rehearsal.IsAlive; i++)
        {
            // Tries up to 200 times with 10 ms pauses, as the last references may take a moment to
            // go.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (rehearsal.IsAlive) await Task.Delay(10, TestContext.Current.CancellationToken);
        }
        Assert.False(rehearsal.IsAlive);
    }
}
