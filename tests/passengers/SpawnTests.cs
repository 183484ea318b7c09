/*
 * Tests which passenger appears at which pick-up line and in what order the looks are dealt.
 * SpawnTests loads a PassengerLevel and compares the car's passenger list with the spawner's
 * points and the canvas by index, then examines ReshuffleMen across seeds and over many runs.
 * GameScenePassengerTests loads the real game scene instead and checks its passengers against the
 * level table.
 */
using Curbside.Content;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Passengers;

public class SpawnTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(5, 7)]
    public void Every_pick_up_line_gets_its_own_look_paired_with_the_drop_off_line_of_its_rank(int pickUps, int seed)
    {
        var f = new PassengerLevel(pickUps, seed).Load();
        var men = f.car.MenToPickUpList;
        Assert.Equal(pickUps, f.spawner.PickUpPoints.Count);
        Assert.Equal(pickUps, men.Count);

        var looks = men.Select(m => m.popUpManSprite).ToList();
        Assert.Equal(pickUps, looks.Distinct().Count());
        // Index k ties everything together: passenger k stands on pick-up marker k, leaves at
        // drop-off point k and has its face in slot k of the canvas.
        for (int k = 0; k < pickUps; k++)
        {
            var man = men[k];
            var marker = f.spawner.PickUpPoints[k].IC!.transform;
            Assert.Equal(marker.position, man.transform.position);
            Assert.Equal(marker.angle, man.transform.angle);
            Assert.Same(f.spawner.DropOffPoints[k].IG, man.ManDropPoint);
            Assert.Same(f.car, man.Car);
            Assert.Same(f.destination, man.LDC);
            Assert.Same(f.canvas, man.GCC);
            Assert.Same(man.popUpManSprite, f.canvas.PickUpManSprite[k]);
            Assert.Same(f.spawner.transform, man.transform.parent);
            Assert.False(man.walking || man.PickedByCar || man.walkingToDroppingPoint);
        }
        // With one passenger it gets out in front of the destination.
        if (pickUps == 1) Assert.False(f.spawner.DropOffPoints[0].Shade!.activeSelf);

        // The canvas is activated once, and by then the passengers and their faces must be in
        // place, so the lists have to be filled first.
        Assert.Equal(1, f.canvas.activations);
        Assert.Equal(pickUps, f.canvas.passengersAtActivation);
        Assert.Equal(pickUps, f.canvas.facesAtActivation);
    }

    [Fact]
    public void The_looks_come_in_a_fresh_order_on_every_level()
    {
        var orders = new HashSet<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var f = new PassengerLevel(5, seed).Load();
            // Writes an order as template indices, such as 3,0,4,1,2. Sprites are compared because
            // the passengers in the list are not looked up among the templates themselves.
            orders.Add(string.Join(",", f.car.MenToPickUpList.Select(m => Array.IndexOf(f.templates.Select(t => t!.popUpManSprite).ToArray(), m.popUpManSprite))));
        }
        // Five looks allow 120 orders, so two of six levels may match by chance; one such repeat
        // is accepted.
        Assert.True(orders.Count >= 5, $"only {orders.Count} different orders in 6 levels");
    }

    [Fact]
    public void The_shuffle_is_forward_fisher_yates_over_the_whole_array()
    {
        // Every permutation of three is reachable and none is favoured much over 6000 shuffles.
        var f = new PassengerLevel(1).Load();
        var a = new ManController?[3];
        var b = f.templates;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            // Each round starts from the same order, so the counts describe a single shuffle and
            // not the sum of earlier ones.
            a[0] = b[0]; a[1] = b[1]; a[2] = b[2];
            f.spawner.ReshuffleMen(a);
            var key = string.Join(",", a.Select(m => Array.IndexOf(b, m)));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 6000 shuffles over 6 orders give 1000 each on average. The spread is about 29, so a
        // margin of 150 is wide for a fair shuffle but catches a biased one.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }
}

public class GameScenePassengerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(33)]
    [InlineData(60)]
    public void The_game_scene_puts_a_passenger_of_its_own_look_at_every_pick_up_line(int level)
    {
        var w = new World(new WorldOptions { seed = level }) { RethrowFaults = true };
        w.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        // The templates go into the content library before the content is registered and the scene
        // loaded, so the spawner finds them when it runs.
        ContentLibrary.For(w).spawner.Men = PassengerTemplates.BuildMen(w);
        GameContent.Register(w);
        w.Scenes.LoadSceneNow(0);
        w.Step(1f / 60);
        w.Step(1f / 60);
        for (int i = 0; i < 30; i++) w.Step(1f / 60);

        var gm = GameManager.Instance.In(w)!;
        // The expected number of passengers is the count of crossings with index 3 in the level
        // table, independent of what the spawner made.
        int pickUps = LevelTable.CrossingIndices(level).Count(c => c == 3);
        var men = gm.Car!.MenToPickUpList;
        Assert.Equal(pickUps, men.Count);
        Assert.Equal(pickUps, men.Select(m => m.popUpManSprite).Distinct().Count());
        Assert.All(men, m => Assert.True(m.gameObject.activeInHierarchy && m.GetComponent<SpriteRenderer>()!.sprite is not null));
        Assert.NotNull(w.Render.defaultSpriteSheet);
        Assert.Equal(0, w.FaultCount);
    }
}
