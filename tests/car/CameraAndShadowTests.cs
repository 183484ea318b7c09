/*
 * Checks the car's shadow, the follow camera and the background map. The shadow is a child of the
 * car, so its local offset has to turn against the car to stay below it in the world. The camera
 * is driven from a scene with a road, a start line and a crossing car: it stands still until the
 * line, keeps the distance it had there, and stops at a crash.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Car;

public class CameraAndShadowTests
{
    /// <summary>
    /// The offset shares 0.25 between the axes in proportion to the angle, so 45° gives 0.125 on
    /// each. On the diagonals the shadow therefore lies only about 0.18 from the car.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.25f)]
    [InlineData(90f, -0.25f, 0f)]
    [InlineData(-90f, 0.25f, 0f)]
    [InlineData(45f, -0.125f, -0.125f)]
    [InlineData(-45f, 0.125f, -0.125f)]
    [InlineData(180f, 0f, 0.25f)]
    [InlineData(-135f, 0.125f, 0.125f)]
    public void The_shadow_stays_below_the_car_however_it_is_turned(float rotation, float x, float y)
    {
        var s = new CarScene();
        s.Taxi(Vector3.Zero, t => t.m_running = false);
        s.Steps();
        s.car.GetComponent<Rigidbody2D>()!.rotation = rotation;
        // The offset is worked out while stepping, so the new rotation needs a step to show.
        s.Steps();
        var local = s.car.CarShadow!.transform.localPosition;
        Assert.Equal(x, local.X, 4);
        Assert.Equal(y, local.Y, 4);
        // Turned back into the world, the shadow sits below the car (exactly so at the right angles).
        var world = s.car.CarShadow.transform.position - s.car.transform.position;
        Assert.True(world.Y < 0f && MathF.Abs(world.X) < 0.08f, $"shadow at {world}");
    }

    [Fact]
    public void Past_180_degrees_the_body_is_set_back_and_the_shadow_waits_a_frame()
    {
        var w = new World { RethrowFaults = true };
        var car = new GameObject(w, "Car");
        var rb = car.AddComponent<Rigidbody2D>();
        var shadow = new GameObject(w, "Shadow", car.transform);
        var sc = car.AddComponent<ShadowControl>();
        sc.CarShadow = shadow;
        w.Step(0.02f);
        Assert.Equal(new Vector3(0, -0.25f, 0), shadow.transform.localPosition);

        rb.rotation = 200f;
        w.Step(0.02f);
        // The frame that turns 200° back to 180° leaves the shadow where it was; the next one
        // reads 180° and moves it to +0.25, which is below a car turned upside down.
        Assert.Equal(180f, rb.rotation);
        Assert.Equal(new Vector3(0, -0.25f, 0), shadow.transform.localPosition);
        w.Step(0.02f);
        Assert.Equal(0.25f, shadow.transform.localPosition.Y, 4);
    }

    [Fact]
    public void The_camera_waits_for_the_start_line_follows_from_there_and_stops_at_a_crash()
    {
        var s = new CarScene();
        s.Straight(Vector3.Zero, new Vector3(0, 300, 0));
        s.Taxi(new Vector3(0, -4, 0), t => t.m_speed = 10f);
        s.car.TouchDetected = true;
        s.Line("Start", new Vector3(0, 3, 0));
        var before = s.camera.transform.position;

        s.StepUntil(() => s.cam.followCamera);
        Assert.Equal(before, s.camera.transform.position);
        // The camera has not moved yet, so this is the distance that following must keep from here
        // on.
        var onScreen = s.car.transform.position - s.camera.transform.position;

        s.Steps(60);
        var held = s.car.transform.position - s.camera.transform.position;
        Assert.Equal(onScreen.X, held.X, 3);
        Assert.Equal(onScreen.Y, held.Y, 3);
        Assert.Equal(-10f, s.camera.transform.position.Z - s.car.transform.position.Z, 3);

        s.Enemy(s.car.transform.position + new Vector3(3f, 4.5f, 0), new Vector2(-12, 0));
        s.StepUntil(() => s.car.GameOver, 100);
        var stopped = s.camera.transform.position;
        s.Steps(30);
        Assert.Equal(stopped, s.camera.transform.position);

        // A second chance turns following back on with the offsets from the start line.
        s.cam.followCamera = true;
        // A jump of 5 has to be made up in a single step, with the old distance and not one
        // measured afresh after the crash.
        s.car.transform.position += new Vector3(0, 5, 0);
        s.Steps();
        var back = s.car.transform.position - s.camera.transform.position;
        Assert.Equal(onScreen.Y, back.Y, 3);
    }

    [Fact]
    public void The_map_goes_behind_everything_at_a_random_height()
    {
        var w = new World(new WorldOptions { seed = 7 }) { RethrowFaults = true };
        var heights = new HashSet<float>();
        for (int i = 0; i < 5; i++)
        {
            var map = new GameObject(w, "Map");
            map.transform.position = new Vector3(2, 30, 1);
            var sr = map.AddComponent<SpriteRenderer>();
            map.SetActive(false);
            var camGo = new GameObject(w, "Camera");
            // The camera object is inactive while Cam is added, so the map is assigned before
            // activation. The checks follow without a step: activating alone must show the map,
            // send it back and move it.
            camGo.SetActive(false);
            camGo.AddComponent<Cam>().map = map;
            camGo.SetActive(true);
            Assert.True(map.activeSelf);
            Assert.Equal(-10, sr.sortingOrder);
            var p = map.transform.position;
            Assert.Equal((2f, 1f), (p.X, p.Z));
            // The starting height of 30, moved by at most 10 either way; x and z stay as they
            // were.
            Assert.InRange(p.Y, 20f, 40f);
            heights.Add(p.Y);
        }
        Assert.True(heights.Count > 1);
    }
}
