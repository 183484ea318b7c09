using System.Numerics;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Tests.Support;

namespace Curbside.Tests.Traffic;

[Collection(TimingCollection.Name)]
public class TrafficAllocationTests
{
    [Fact]
    public void Steady_traffic_frames_with_a_release_and_a_car_put_away_allocate_nothing()
    {
        var s = new TrafficScene();
        // Two streets of reused cars, put away at the far side of the road.
        var cc = s.Crossing(Vector3.Zero, 2, (i, sp) =>
        {
            sp.EnemmyCars = s.CarTemplates(5);
            sp.transform.localPosition = new Vector3(-7.5f, i * 3f, 0);
            sp.transform.localAngle = -90f;
            sp.spawnRateMin = 1f;
            sp.SpawnRateMax = 1.5f;
            sp.fixedSpwanRate = true;
        });
        for (int i = 0; i < 2; i++) s.Zone(EnemyCarControl.DestroyerTag, new Vector2(8f, i * 3f), new Vector2(1f, 1.5f));
        var spawners = cc.CarSpawners;
        // Every car made and put away at least once: from now on releases only reuse.
        s.Seconds(20f);
        int made = spawners[0]!.CarsSpawned.Count + spawners[1]!.CarsSpawned.Count;

        int released = 0, putAway = 0;
        long bytes = SteadyAllocation.Of(() =>
        {
            int before = spawners[0]!.currentSpawnNumber + spawners[1]!.currentSpawnNumber;
            for (int f = 0; f < 150; f++)
            {
                int active = ActiveCount(s);
                s.Steps(1);
                if (ActiveCount(s) < active) putAway++;
            }
            released += spawners[0]!.currentSpawnNumber + spawners[1]!.currentSpawnNumber - before;
        });

        Assert.Equal(0, bytes);
        Assert.True(released > 0 && putAway > 0, $"{released} released, {putAway} put away");
        Assert.Equal(made, spawners[0]!.CarsSpawned.Count + spawners[1]!.CarsSpawned.Count);
    }

    static int ActiveCount(TrafficScene s)
    {
        var t = s.container.transform;
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
