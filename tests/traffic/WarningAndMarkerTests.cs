/*
 * Tests the beep and visual cue for cars close to the taxi, then the small components that fade,
 * bob or remove scene objects. For the warnings, Detector puts the taxi at the origin with a
 * detector on it, Standing places motionless cars around it, and Beeps counts what the sound log
 * has collected. The other tests build one object each, step the scene and read its state at times
 * chosen on either side of a change.
 */
using System.Numerics;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Traffic;

public class WarningAndMarkerTests
{
    /// <summary>
    /// The detector rides on the taxi, 0.6 ahead of its centre, so it moves along with it. Cars
    /// placed at y = 0.6 are level with the detector.
    /// </summary>
    static (TrafficScene s, EnemyCarDetector d) Detector()
    {
        var s = new TrafficScene();
        s.car.transform.position = Vector3.Zero;
        EnemyCarDetector d = null!;
        s.world.Build(() =>
        {
            var go = new GameObject(s.world, "Detector", s.car.transform);
            go.transform.localPosition = new Vector3(0, 0.6f, 0);
            d = go.AddComponent<EnemyCarDetector>();
            d.Car = s.car;
        });
        return (s, d);
    }

    /// <summary>
    /// The default angle lays the car across the taxi's path, so its box reaches 0.5 either way in
    /// y: at y = 1.7 the near edge is at 1.2, just clear of the taxi's front at 1. Speed is zeroed
    /// so that it stays put.
    /// </summary>
    static GameObject Standing(TrafficScene s, Vector2 at, float angle = -90f)
    {
        GameObject go = null!;
        s.world.Build(() =>
        {
            go = s.world.Instantiate(s.CarTemplate("Enemy"), s.container.transform);
            go.transform.SetPositionAndAngle(new Vector3(at, 0f), angle);
            go.GetComponent<EnemyCarControl>()!.speed = 0f;
        });
        return go;
    }

    /// <summary>
    /// Counts from the start of the scene and is never reset, so expected values within one test
    /// add up.
    /// </summary>
    int Beeps(TrafficScene s) => s.sounds.played.Count(n => n == "Beep");

    [Fact]
    public void A_car_ahead_or_beside_beeps_once_while_it_stays_in_reach()
    {
        var (s, d) = Detector();
        var ahead = Standing(s, new Vector2(0, 1.7f));
        s.Steps(10);
        Assert.Equal(1, Beeps(s));
        Assert.Same(ahead, d.RayCastHitCar);

        // A second car at the left door beeps once; the two in reach together do not take turns beeping.
        var left = Standing(s, new Vector2(-1.3f, 0.6f), 0f);
        s.Steps(10);
        Assert.Equal(2, Beeps(s));
        // Losing one of two cars must not make the remaining one count as new.
        left.SetActive(false);
        s.Steps(5);
        Assert.Equal(2, Beeps(s));

        // Out of reach and back: it is news again.
        ahead.transform.position += new Vector3(0, 3f, 0);
        // The steps between the two moves let the detector notice that the car has gone; without
        // them it would appear never to have left.
        s.Steps(2);
        ahead.transform.position -= new Vector3(0, 3f, 0);
        s.Steps(2);
        Assert.Equal(3, Beeps(s));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_warning_cue_shows_toward_the_car_only_when_asked_for(bool cue)
    {
        var (s, d) = Detector();
        s.world.Services.Options.warningCue = cue;
        d.warningSprite = new Sprite("test/cue", 8, 8, () => new PixelImage(8, 8));
        Standing(s, new Vector2(1.3f, 0.6f), 0f);
        s.Steps(3);
        Assert.Equal(1, Beeps(s));
        var renderers = new List<SpriteRenderer>();
        // Hidden objects are included, so the case without a cue proves that no mark exists at
        // all, not merely that none is showing.
        s.world.FindObjectsOfType(renderers, includeInactive: true);
        var mark = renderers.Find(r => r.sprite == d.warningSprite);
        if (!cue)
        {
            Assert.Null(mark);
            return;
        }
        Assert.NotNull(mark);
        Assert.True(mark!.gameObject.activeInHierarchy);
        // Between the taxi and the car on its right.
        Assert.True(mark.transform.position.X > 0.5f);
        // At 0.02 s a step, 60 steps per cue second come to 1.2 times the cue's duration, and five
        // more add 0.1 s, so the mark must be gone by then.
        s.Steps((int)(EnemyCarDetector.CueSeconds * 60f) + 5);
        Assert.False(mark.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("crashed")]
    [InlineData("fly-over")]
    [InlineData("too far")]
    public void No_beep_after_the_finish_or_a_crash_or_for_bridge_traffic(string situation)
    {
        var (s, _) = Detector();
        // The first test shows that a car at y = 1.7 does beep, so silence here comes from the one
        // condition each case changes.
        var car = Standing(s, new Vector2(0, situation == "too far" ? 2.7f : 1.7f));
        if (situation == "finished") s.car.LevelComplete = true;
        if (situation == "crashed") s.car.GameOver = true;
        // Bridge traffic is told apart by its layer alone; position and tag stay as they were.
        if (situation == "fly-over") car.layer = Layers.Default;
        s.Steps(5);
        Assert.Equal(0, Beeps(s));
    }

    /// <summary>
    /// A small scale doesn't follow the factor of 1.6 either: 0.25 would give 0.4 but ends at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(-0.25f, -0.5f)]
    [InlineData(2f, 3.2f)]
    [InlineData(1f, 1.6f)]
    // Only a scale of 1 or more grows by 1.6; a mirrored one of any size ends at -0.5.
    [InlineData(-2f, -0.5f)]
    [InlineData(-1f, -0.5f)]
    public void A_marker_the_taxi_drives_through_fades_and_puffs_up(float scaleX, float expectedX)
    {
        var s = new TrafficScene();
        s.car.transform.position = new Vector3(0, -3, 0);
        SpriteRenderer sr = null!;
        GameObject marker = null!;
        s.world.Build(() =>
        {
            marker = new GameObject(s.world, "Marker");
            marker.transform.localScale = new Vector3(scaleX, 1f, 1f);
            sr = marker.AddComponent<SpriteRenderer>();
            var box = marker.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            marker.AddComponent<SpriteDisabler>().disableOnColllide = true;
        });
        s.Steps(1);
        // From y = -3 at 6 units per second the taxi reaches the marker's centre in half a second,
        // leaving about 0.7 s for the fade to finish.
        s.CarBody.velocity = new Vector2(0, 6);
        s.Seconds(1.2f);
        // The renderer stays enabled; the marker disappears because its alpha reaches zero.
        Assert.True(sr.enabled);
        Assert.Equal(0f, sr.color.a, 3);
        Assert.Equal(expectedX, marker.transform.localScale.X, 3);
    }

    [Fact]
    public void A_hidden_marker_bobs_back_and_forth_outwards()
    {
        var s = new TrafficScene();
        SpriteRenderer sr = null!;
        GameObject marker = null!;
        s.world.Build(() =>
        {
            marker = new GameObject(s.world, "Marker");
            marker.transform.localPosition = new Vector3(-1f, 2f, 0f);
            sr = marker.AddComponent<SpriteRenderer>();
            marker.AddComponent<SpriteDisabler>().UpdownAnimationX = true;
        });
        s.Steps(1);
        Assert.False(sr.enabled);
        s.Seconds(0.5f);
        // Half a second carries the marker 0.3 farther from zero, from -1 to -1.3, and the next
        // half second brings it back. Only x moves.
        Assert.Equal(-1.3f, marker.transform.localPosition.X, 2);
        s.Seconds(0.5f);
        Assert.Equal(-1f, marker.transform.localPosition.X, 2);
        Assert.Equal(2f, marker.transform.localPosition.Y);
    }

    [Fact]
    public void DestroyAfterTime_removes_its_object_when_the_time_is_up()
    {
        var s = new TrafficScene();
        GameObject go = null!;
        s.world.Build(() =>
        {
            go = new GameObject(s.world, "Puff");
            go.AddComponent<DestroyAfterTime>().duration = 2f;
        });
        // One step lets the component start and schedule its removal, which is then visible as a
        // pending invoke.
        s.Steps(1);
        Assert.True(go.GetComponent<DestroyAfterTime>()!.IsInvoking("DestroyAfter"));
        // Brackets the 2 s limit: the object is still there after about 1.92 s and gone by 2.12 s.
        s.Seconds(1.9f);
        Assert.False(go.IsDestroyed);
        s.Seconds(0.2f);
        Assert.True(go.IsDestroyed);
    }
}
