/*
 * Checks the device object that outlives scene loads: how it fits the camera to the window, shares
 * one shuffled phrase list with each level's canvas and measures the hours since a saved time
 * stamp. The set-up tests assign GCC first and then call setUpDeviceSupport, because the phrases
 * come from the canvas found there. The scene-load tests go on frame by frame, since the garbage
 * collection that follows a load is due a fixed number of frames later. The reload test starts a
 * World from the start scene instead, and the last test covers two small behaviours, rotate and
 * set_po.
 */
using Curbside.Content;
using Curbside.Content.Scenes;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Services;

namespace Curbside.Tests.HomeScreens;

public class DeviceSupportTests
{
    /// <summary>
    /// The camera size is half the visible height, so nine units of width need 4.5 * height /
    /// width: 1080 by 2340 gives 9.75 and 1080 by 2052 gives 8.55. A square window would come out
    /// at 4.5, but the size never drops below 8 in these rows. The 8.55 row also shows that a
    /// window can need a larger size without counting as long.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 8f, false)]
    [InlineData(1080, 2340, 9.75f, true)]
    [InlineData(1080, 2052, 8.55f, false)]
    [InlineData(540, 960, 8f, false)]
    [InlineData(540, 1170, 9.75f, true)]
    [InlineData(1080, 1080, 8f, false)]
    [InlineData(1920, 1080, 8f, false)]
    public void Camera_keeps_nine_units_across_any_window_taller_than_sixteen_by_nine(int width, int height, float size, bool longWindow)
    {
        var s = new HomeScene(width, height);
        var camera = Camera.Main(s.world)!;
        // No row expects 3, so a set-up that left the camera untouched would fail here.
        camera.orthographicSize = 3f;
        s.device.GCC = s.canvas;
        s.device.setUpDeviceSupport();
        Assert.Equal(size, camera.orthographicSize, 4);
        Assert.Equal(longWindow, s.device.longDevice);
        Assert.Equal(longWindow, DeviceSupport.IsLong(width, height));
        Assert.Equal(60, s.world.Time.targetFrameRate);
        // Checks the width itself: 2 * 8.55 / 2052 * 1080 is 9. Square and wide windows are left
        // out, because at size 8 they show more than nine units across.
        if (height > width) Assert.Equal(9f, 2f * camera.orthographicSize / height * width, 3);
    }

    [Fact]
    public void A_window_that_changes_shape_gets_the_zoom_for_its_new_shape_and_back()
    {
        var s = new HomeScene(540, 1170);
        var camera = Camera.Main(s.world)!;
        s.device.GCC = s.canvas;
        s.device.setUpDeviceSupport();
        Assert.Equal(9.75f, camera.orthographicSize, 4);
        // Fullscreen on a wide monitor, then a window again.
        s.world.Screen.width = 1920;
        s.world.Screen.height = 1080;
        // There is no second set-up call: the step alone has to notice the new window size and
        // refit the camera.
        s.Step();
        Assert.Equal(8f, camera.orthographicSize, 4);
        s.world.Screen.width = 540;
        s.world.Screen.height = 1170;
        s.Step();
        Assert.Equal(9.75f, camera.orthographicSize, 4);
    }

    /// <summary>
    /// With a zero or negative side there is no usable shape to fit, so set-up has to keep the size
    /// it finds, here 6, and must not report a long device.
    /// </summary>
    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void A_window_with_no_area_leaves_the_camera_alone(int width, int height)
    {
        var s = new HomeScene(width, height);
        var camera = Camera.Main(s.world)!;
        camera.orthographicSize = 6f;
        s.device.setUpDeviceSupport();
        Assert.Equal(6f, camera.orthographicSize);
        Assert.False(s.device.longDevice);
    }

    /// <summary>
    /// The six phrases the canvas brings, in any order, since the test sorts both sides before
    /// comparing. Each string must match the canvas's text letter for letter, so the two have to
    /// change together.
    /// </summary>
    static readonly string[] Phrases = ["Thanks", "Excellent", "Nice Driving", "5 Star", "Professoinal", "Worth it"];

    [Fact]
    public void Phrases_are_taken_over_and_shuffled_once_a_run_and_every_canvas_sees_the_same_list()
    {
        var s = new HomeScene();
        var device = s.device;
        // The device starts with 22 entries of its own; set-up replaces them with the canvas's
        // six.
        Assert.Equal(22, device.InspirationTexts.Length);
        device.GCC = s.canvas;
        device.setUpDeviceSupport();
        var shared = device.InspirationTexts;
        Assert.True(device.InspireTextShuffled);
        Assert.Same(shared, s.canvas.InspirationTexts);
        Assert.Equal(Phrases.Order(), shared.Order());

        // A reshuffle when the phrases run out changes this level's canvas at once: same list, new order.
        var before = (string[])shared.Clone();
        bool changed = false;
        // A shuffle can land on the order it started from, one chance in 720 for six different
        // phrases if all orders are equally likely, so up to ten tries are allowed.
        for (int i = 0; i < 10 && !changed; i++)
        {
            device.ReshuffleInspireText();
            changed = !before.SequenceEqual(s.canvas.InspirationTexts);
        }
        Assert.True(changed);
        Assert.Same(shared, s.canvas.InspirationTexts);

        // The next level's canvas gets the run's list, not a fresh one of its own.
        s.world.Scenes.LoadSceneNow(1);
        s.Step();
        Assert.NotSame(shared, s.canvas.InspirationTexts);
        // Copied before the second set-up, so the last check proves that the list is handed to the
        // new canvas without being shuffled again.
        var order = (string[])shared.Clone();
        device.GCC = s.canvas;
        device.setUpDeviceSupport();
        Assert.Same(shared, s.canvas.InspirationTexts);
        Assert.Equal(order, shared);
    }

    [Fact]
    public void Reshuffles_leave_the_draws_of_the_level_alone()
    {
        // The quiet scene is the control. If a shuffle drew from the world's Random, the other
        // world would be some draws ahead and its next number would differ.
        var quiet = new HomeScene();
        var shuffled = new HomeScene();
        shuffled.device.GCC = shuffled.canvas;
        shuffled.device.setUpDeviceSupport();
        shuffled.device.ReshuffleInspireText();
        Assert.Equal(quiet.world.Random.NextUInt(), shuffled.world.Random.NextUInt());
    }

    [Fact]
    public void Without_a_canvas_nothing_is_taken_over_and_the_camera_is_still_fitted()
    {
        var s = new HomeScene(540, 1170);
        // Without a canvas the shuffled flag has to stay false; otherwise the later call, which
        // does have one, would skip taking over its phrases.
        s.device.GCC = null;
        s.device.setUpDeviceSupport();
        Assert.False(s.device.InspireTextShuffled);
        Assert.Equal(9.75f, Camera.Main(s.world)!.orthographicSize, 4);
        s.device.GCC = s.canvas;
        s.device.setUpDeviceSupport();
        Assert.True(s.device.InspireTextShuffled);
    }

    [Fact]
    public void Each_reload_makes_a_second_device_object_that_removes_itself()
    {
        // Starts from the start scene, as the running game does, so the device object is already
        // there when the game scene loads and brings another.
        var w = new World(new WorldOptions { seed = 5, screenWidth = 540, screenHeight = 1170 }) { RethrowFaults = true };
        GameContent.Register(w);
        w.Scenes.LoadSceneNow(StartScene.BuildIndex);
        for (int i = 0; i < 3; i++) w.Step(1f / 60f);
        var first = DeviceSupport.Instance.In(w)!;
        var phrases = first.InspirationTexts;
        // A mark on the surviving object: had a newcomer taken its place, the count would not
        // still be 3.
        first.GamesPlayed = 3;

        for (int load = 0; load < 3; load++)
        {
            w.Scenes.LoadScene(GameScene.BuildIndex);
            for (int i = 0; i < 3; i++) w.Step(1f / 60f);
        }

        var all = new List<DeviceSupport>();
        // Inactive objects are included, so a duplicate that was merely switched off would still
        // be found and fail the check for a single one.
        w.FindObjectsOfType(all, includeInactive: true);
        Assert.Same(first, Assert.Single(all));
        Assert.Same(first, DeviceSupport.Instance.In(w));
        Assert.Equal(3, first.GamesPlayed);
        Assert.True(first.InspireTextShuffled);
        Assert.Same(phrases, first.InspirationTexts);
        Assert.Same(phrases, GameCanvasControl.Instance.In(w)!.InspirationTexts);
        Assert.True(first.longDevice);
        // The game scene's first load and the three reloads, each tidied once.
        Assert.Equal(4, first.loadsSeen);
        Assert.Equal(0, w.FaultCount);
    }

    /// <summary>A level's worth of garbage hanging off one of its objects.</summary>
    sealed class Cargo : Behaviour
    {
        /// <summary>
        /// At 262,144 bytes the array goes on .NET's large object heap, which is collected only
        /// together with generation 2, so nothing short of a full collection frees it.
        /// </summary>
        public byte[] load = new byte[256 * 1024];
    }

    [Fact]
    public void Every_scene_load_is_followed_by_a_full_collection_that_takes_the_old_level_even_from_the_oldest_generation()
    {
        // Weak references let the test watch the arrays without keeping them alive. The callback
        // runs at each scene build, so the last entry belongs to the current level.
        var cargo = new List<WeakReference>();
        var s = new HomeScene(extra: w => cargo.Add(new WeakReference(new GameObject(w, "Cargo").AddComponent<Cargo>().load)));
        s.Step();
        for (int load = 0; load < 3; load++)
        {
            var old = cargo[^1];
            // The old level has lived long enough to reach the oldest generation, as a level played for minutes does.
            GC.Collect();
            GC.Collect();
            // Two full collections have not freed it, so the level still holds the array and its
            // later loss is due to the load.
            Assert.True(old.IsAlive);
            int full = s.world.Scenes.loadCollections;
            s.world.Scenes.LoadSceneNow(1);
            // Not in the load nor in the frame that builds the level, but in the frame after it.
            Assert.Equal(full, s.world.Scenes.loadCollections);
            s.Step();
            Assert.Equal(full, s.world.Scenes.loadCollections);
            s.Step();
            Assert.Equal(full + 1, s.world.Scenes.loadCollections);
            Assert.False(old.IsAlive, "load " + load);
        }
    }

    [Fact]
    public void Loads_in_quick_succession_still_collect_what_each_one_unloaded()
    {
        var cargo = new List<WeakReference>();
        var s = new HomeScene(extra: w => cargo.Add(new WeakReference(new GameObject(w, "Cargo").AddComponent<Cargo>().load)));
        int full = s.world.Scenes.loadCollections;
        var old = cargo[^1];
        GC.Collect();
        GC.Collect();
        // A reload before the last one's collection came due: the new load makes it, after its own build.
        s.world.Scenes.LoadSceneNow(1);
        // Nothing was stepped since the scene was built, so its own collection was still owed. The
        // reload makes it at once, and the level just unloaded goes with it.
        Assert.Equal(full + 1, s.world.Scenes.loadCollections);
        Assert.False(old.IsAlive);
        old = cargo[^1];
        // Only the building frame between the two: the reload comes before the collection is due.
        s.Step();
        Assert.Equal(full + 1, s.world.Scenes.loadCollections);
        s.world.Scenes.LoadSceneNow(1);
        Assert.Equal(full + 2, s.world.Scenes.loadCollections);
        Assert.False(old.IsAlive);
        // The last load's own collection still comes a frame after its level is built.
        Assert.True(s.world.Scenes.collectionPending);
        s.Step();
        s.Step();
        Assert.Equal(full + 3, s.world.Scenes.loadCollections);
        Assert.False(s.world.Scenes.collectionPending);
    }

    [Fact]
    public void Scene_loads_are_no_longer_watched_once_the_object_is_disabled()
    {
        var s = new HomeScene();
        int seen = s.device.loadsSeen;
        s.device.enabled = false;
        s.world.Scenes.LoadSceneNow(1);
        Assert.Equal(seen, s.device.loadsSeen);
        s.device.enabled = true;
        // Loads missed while disabled are not caught up on: two loads happened, but the count
        // rises by one.
        s.world.Scenes.LoadSceneNow(1);
        Assert.Equal(seen + 1, s.device.loadsSeen);
    }

    [Fact]
    public void Time_stamp_reads_back_as_hours_and_a_bad_one_as_none()
    {
        var clock = new FixedClock(new DateTime(2024, 3, 9, 8, 0, 0, DateTimeKind.Local));
        var s = new HomeScene();
        s.world.Services.Clock = clock;
        // Nothing is stamped yet, and that reads as zero hours.
        Assert.Equal(0d, s.device.CalculateTimeSpan());
        s.device.SaveCurrentTime();
        // Local time is marked in the top bit: the stamp reads as a negative number.
        Assert.StartsWith("-", s.prefs.GetString(PrefKeys.sysString));
        clock.Now = clock.Now.AddHours(19.5);
        Assert.Equal(19.5, s.device.CalculateTimeSpan(), 6);

        // Empty text, a word, a number beyond the 64-bit range and an exponent form: none reads as
        // a whole 64-bit number, so each has to give zero instead of throwing.
        foreach (var bad in new[] { "", "soon", "99999999999999999999", "1e9" })
        {
            s.prefs.SetString(PrefKeys.sysString, bad);
            Assert.Equal(0d, s.device.CalculateTimeSpan());
        }
    }

    [Fact]
    public void Spinner_turns_two_degrees_a_frame_and_the_follower_keeps_eight_and_a_half_units_above()
    {
        var w = new World { RethrowFaults = true };
        var spinner = w.CreateObject("Spinner").AddComponent<rotate>();
        var target = w.CreateObject("Camera");
        target.transform.position = new System.Numerics.Vector3(1.5f, -4f, -10f);
        var follower = w.CreateObject("Follower").AddComponent<set_po>();
        follower.camerapos = target.transform;
        for (int i = 0; i < 60; i++) w.Step(1f / 60f);
        // 60 frames at two degrees each make 120. The follower's height is -4 + 8.5 = 4.5, while X
        // and Z are the target's own.
        Assert.Equal(120f, spinner.transform.localAngle, 3);
        Assert.Equal(new System.Numerics.Vector3(1.5f, 4.5f, -10f), follower.transform.position);

        target.transform.position = new System.Numerics.Vector3(0f, 30f, -10f);
        for (int i = 0; i < 180; i++) w.Step(1f / 60f);
        // Another 180 frames add 360 degrees, a full turn, so the angle reads 120 again.
        Assert.Equal(120f, spinner.transform.localAngle, 3);
        Assert.Equal(38.5f, follower.transform.position.Y, 4);

        // The follower still refers to the destroyed target, and its next frame must pass without
        // a fault.
        World.DestroyAny(target);
        w.Step(1f / 60f);
        Assert.Equal(0, w.FaultCount);
    }
}
