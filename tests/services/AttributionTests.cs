/*
 * Checks when the attribution service connects and what it writes to the log. GetInstance hands
 * the tests the service of a given world, whose connectCount rises at the game's start and at each
 * return from pause, but not on a scene reload. With isGDPRActivated set, the start makes no
 * connection and the first resume does. The other tests cover key masking and the level events,
 * which are only logged.
 */
using Curbside.Game.Services;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Services;

/// <summary>The attribution service: started once with the game, again at every resume, and its key never in the log.</summary>
public class AttributionTests
{
    const string Key = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    [Fact]
    public void It_starts_once_with_the_game_and_reconnects_at_each_resume()
    {
        var s = new ServiceScene(settings: x => x.attributionKey = Key);
        var service = LocalAttribution.GetInstance(s.world, Key);
        Assert.Equal(1, service.connectCount);
        s.Reload();
        s.Reload();
        Assert.Equal(1, service.connectCount);

        s.world.SetApplicationPaused(true);
        Assert.Equal(1, service.connectCount);
        s.world.SetApplicationPaused(false);
        s.world.SetApplicationPaused(true);
        s.world.SetApplicationPaused(false);
        // The host passes on changes only: a second "resumed" in a row is not a second return.
        s.world.SetApplicationPaused(false);
        // One connection at the start and two real resumes make 3; pausing adds none.
        Assert.Equal(3, service.connectCount);

        var lines = s.world.Log.Recent();
        // Looks for just the first eight characters, so a key logged only in part is caught too.
        Assert.DoesNotContain(lines, l => l.Contains(Key[..8], StringComparison.Ordinal));
        Assert.Contains("Attribution: connected with key ****6789; nothing is sent.", lines);
    }

    [Fact]
    public void With_consent_pending_only_a_resume_connects()
    {
        var w = new World { RethrowFaults = true };
        // The flag is set inside the scene builder, before the first step, so it is already in
        // place when the manager starts.
        w.Scenes.Register(1, "Game", world => new GameObject(world, "SDK").AddComponent<SDKManager>().isGDPRActivated = true);
        w.Scenes.LoadSceneNow(1);
        w.Step(1f / 60);
        var service = LocalAttribution.GetInstance(w, "");
        Assert.Equal(0, service.connectCount);
        w.SetApplicationPaused(true);
        Assert.Equal(0, service.connectCount);
        w.SetApplicationPaused(false);
        Assert.Equal(1, service.connectCount);
        Assert.Contains("Attribution: connected with no key set; nothing is sent.", w.Log.Recent());
    }

    /// <summary>
    /// A key as short as five characters is hidden whole, since its last four would give nearly all
    /// of it away.
    /// </summary>
    [Theory]
    [InlineData("", "(none)")]
    [InlineData("SHORT", "****")]
    [InlineData(Key, "****6789")]
    public void A_secret_shows_at_most_its_last_four(string key, string masked) => Assert.Equal(masked, ServiceSettings.Masked(key));

    [Fact]
    public void Level_events_report_nothing()
    {
        var s = new ServiceScene();
        var sdk = SDKManager.Instance.In(s.world)!;
        var log = s.Mark();
        sdk.levelStartEvent(4);
        sdk.levelCompleteEvent(4);
        sdk.levelFailedEvent(5);
        sdk.levelSkipEvent(5);
        Assert.Equal(4, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.EndsWith("(not reported)", l));
        Assert.Equal(1, LocalAttribution.GetInstance(s.world, "").connectCount);
    }
}
