/*
 * Checks the second chance after a crash: the taxi is revived, the traffic of the crossing is
 * cleared, and a short grace passes before collider and touch return. Crash supplies the common
 * start by letting a real street car hit the taxi, so the manager records the crossing and the car
 * itself, and then setting the game-over state by hand. The tests call GiveSecondChance and look
 * at the scene at once, after a step and after the grace, because some effects are immediate and
 * others need time to pass.
 */
using System.Numerics;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Traffic;

public class SecondChanceTests
{
    /// <summary>The taxi stands on a street's line; the street's first car runs into it. Returns the crossing.</summary>
    static CrossingControl Crash(TrafficScene s, ParticleEffect? smoke = null)
    {
        s.car.transform.position = Vector3.Zero;
        if (smoke is not null) s.car.CarSmoke = smoke;
        var cc = s.Crossing(Vector3.Zero, 1, (_, sp) =>
        {
            sp.transform.localPosition = new Vector3(-5, 0, 0);
            sp.transform.localAngle = -90f;
            // The car sets out 5 from the taxi at speed 6 and hits it within the second below; at
            // 1.5 s between cars the next one is not yet out by then.
            sp.spawnRateMin = 1.5f;
            sp.SpawnRateMax = 1.5f;
            sp.MinCarSpeed = sp.MaxCarSpeed = 6f;
        });
        s.Seconds(1f);
        Assert.Same(cc, s.manager.DeadCrossing);
        // The taxi's own crash handler: the drive is over and the panel is up.
        s.car.GameOver = true;
        s.car.m_running = false;
        // Any speed but zero will do here: it lets the test see that the revival sets the taxi
        // back to rest.
        s.car.m_speed = 7f;
        s.cam.followCamera = false;
        s.panel.gameObject.SetActive(true);
        return cc;
    }

    [Fact]
    public void Without_a_recorded_crossing_nothing_changes()
    {
        var s = new TrafficScene();
        s.car.GameOver = true;
        s.panel.gameObject.SetActive(true);
        s.Steps(1);
        // No car has hit the taxi, so no crossing is recorded and the call has nothing to clear.
        // The game stays over with the panel up, and neither touch nor the collider is switched
        // off.
        s.manager.GiveSecondChance();
        s.Seconds(0.5f);
        Assert.True(s.car.GameOver);
        Assert.True(s.panel.gameObject.activeSelf);
        Assert.True(s.canvas.permitTouching);
        Assert.True(s.car.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void The_revived_taxi_gets_a_short_grace_without_collider_or_touch_then_everything_comes_back()
    {
        var s = new TrafficScene();
        var report = new RunReport();
        report.levels.Add(new LevelReport { level = 1 });
        s.world.Services.Report = report;
        ParticleEffect smoke = null!;
        s.world.Build(() =>
        {
            smoke = new GameObject(s.world, "Smoke", s.car.transform).AddComponent<ParticleEffect>();
            smoke.loop = true;
        });
        var cc = Crash(s, smoke);
        // The hitter and the crossing's cars are copied out first, because the second chance
        // empties the manager's list and the test still has to ask whether those cars were
        // destroyed.
        var hitter = s.manager.HitByCarEnemy.Single();
        var crossingCars = cc.CarSpawners[0]!.CarsSpawned.ToList();

        s.manager.GiveSecondChance();
        var box = s.car.GetComponent<BoxCollider2D>()!;
        Assert.False(box.enabled);
        Assert.False(s.canvas.permitTouching);
        Assert.True(s.overlay.gameObject.activeSelf);
        Assert.True(smoke.isPaused);
        Assert.True(s.car.ContinueState && s.car.m_running && !s.car.GameOver);
        Assert.Equal(0f, s.car.m_speed);
        Assert.True(s.cam.followCamera);
        Assert.False(s.panel.gameObject.activeSelf);
        Assert.Empty(s.manager.HitByCarEnemy);
        Assert.Equal(1, report.current!.secondChances);

        // The flash starts white and fades; the crossing's traffic is gone and stays gone.
        s.Steps(1);
        // The cars are checked only after a step, while the state above had to be right as soon as
        // the call returned.
        Assert.True(s.overlay.color.a > 0.8f);
        Assert.True(hitter.IsDestroyed);
        Assert.All(crossingCars, c => Assert.True(c.IsDestroyed));

        // Something driving into the taxi during the grace does not touch it.
        GameObject late = null!;
        s.world.Build(() =>
        {
            late = s.world.Instantiate(s.CarTemplate("Late"));
            // It starts 1.6 to the right, facing left. At speed 6 it covers 0.9 in the 0.15 s
            // below, which brings it onto the taxi while the collider is still off.
            late.transform.SetPositionAndAngle(new Vector3(1.6f, 0, 0), 90f);
            late.GetComponent<EnemyCarControl>()!.speed = 6f;
        });
        s.Seconds(0.15f);
        Assert.False(box.enabled);
        Assert.Empty(s.manager.HitByCarEnemy);

        // The grace is still on 0.17 s after the call and over by 0.32 s; a change to its length
        // must stay between the two or move these waits as well.
        s.Seconds(0.15f);
        Assert.True(box.enabled);
        Assert.True(s.canvas.permitTouching);
        Assert.False(s.overlay.gameObject.activeSelf);
        Assert.False(s.car.ContinueState);
        Assert.True(smoke.isPlaying);
        Assert.Equal(0f, s.overlay.color.a, 3);
        Assert.Empty(s.ActiveEnemies());
    }

    [Fact]
    public void Vehicles_already_gone_are_skipped_and_the_list_still_empties()
    {
        var s = new TrafficScene();
        Crash(s);
        var gone = new GameObject(s.world, "Gone");
        s.world.DestroyImmediate(gone);
        // The destroyed object goes in front of the real hitter, so stumbling over it would leave
        // the rest of the list uncleared.
        s.manager.HitByCarEnemy.Insert(0, gone);
        s.manager.GiveSecondChance();
        Assert.Empty(s.manager.HitByCarEnemy);
        s.Steps(1);
        Assert.False(s.car.GameOver);
    }

    [Fact]
    public void Without_an_overlay_the_grace_still_ends()
    {
        var s = new TrafficScene();
        Crash(s);
        // With no image to fade, the end of the grace must not hang on the overlay; 0.4 s is
        // longer than the time the full test allows for it.
        s.canvas.OverlayImage = null;
        s.manager.GiveSecondChance();
        s.Seconds(0.4f);
        Assert.True(s.car.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(s.canvas.permitTouching);
        Assert.False(s.car.ContinueState);
    }
}
