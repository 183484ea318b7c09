/*
 * Tests the passenger progress bar and the start line in a simulated world. The bar tests build a
 * PassengerLevel, call Load, start the bar with StartProgressBarActivity and then read colours,
 * sizes and active flags from the children of the bar, which Pip looks up by index. The start line
 * tests need no level: the nested StartLine helper builds a small world with the line, its label
 * and a fade object, and its Drive method pushes a tagged box onto the line. Time moves only when
 * a test steps the world, so results are read between frames.
 */
using System.Numerics;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Tests.Passengers;

public class ProgressAndStartLineTests
{
    /// <summary>
    /// Relies on pip i being child i of the bar, with an Image on it; a changed child order would
    /// make the tests read the wrong passenger.
    /// </summary>
    static Image Pip(PassengerLevel f, int i) => f.bar.transform.GetChild(i).gameObject.GetComponent<Image>()!;

    [Theory]
    [InlineData(1, 500f, false)]
    [InlineData(2, 215f, false)]
    [InlineData(3, 145f, true)]
    [InlineData(4, 108f, false)]
    [InlineData(5, 85f, true)]
    public void The_bar_shows_one_idle_pip_per_passenger_sized_to_fill_the_strip(int passengers, float width, bool longDevice)
    {
        var f = new PassengerLevel(passengers).Load();
        if (longDevice)
        {
            // The device support is in place before the bar starts, because the cell size, panel
            // offset and scale checked below depend on longDevice.
            var ds = new GameObject(f.world, "Device Support").AddComponent<DeviceSupport>();
            ds.longDevice = true;
            DeviceSupport.Instance = ds;
        }
        f.bar.StartProgressBarActivity();
        f.Frames(0.3f);

        Assert.Equal(new Vector2(width, 53f), f.bar.gl!.cellSize);
        // The bar holds five pips whatever the passenger count, so those from index passengers
        // upward must be switched off. With 2 passengers, pips 0 and 1 are active and 2 to 4 are
        // not.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i < passengers, f.bar.transform.GetChild(i).gameObject.activeSelf);
            if (i < passengers) Assert.Equal(f.bar.idleColor, Pip(f, i).color);
        }
        var panel = f.bar.ProgressPanel!;
        Assert.Equal(longDevice ? -116f : -66f, panel.anchoredPosition.Y, 3);
        Assert.Equal(longDevice ? 0.8f : 1f, panel.transform.localScale.X);
    }

    [Fact]
    public void Each_pip_follows_its_own_passenger_from_idle_to_riding_to_dropped()
    {
        var f = new PassengerLevel(3).Load();
        f.bar.StartProgressBarActivity();
        var b = f.bar;
        // Writes the three pips as one letter each: i for idle, p for picked up, d for dropped. A
        // colour that matches none of them gives a question mark, which fails the comparison
        // below.
        string Colours() => string.Concat(Enumerable.Range(0, 3).Select(i =>
            Pip(f, i).color == b.idleColor ? "i" : Pip(f, i).color == b.PickUpColor ? "p" : Pip(f, i).color == b.DropColor ? "d" : "?"));

        // The state is recorded once before the first ride and after every pick-up and drop-off,
        // giving 1 + 3 * 2 = 7 entries. Comparing whole strings also shows that a ride leaves the
        // other pips alone.
        var seen = new List<string> { Colours() };
        for (int k = 0; k < 3; k++)
        {
            f.PickUp(k);
            seen.Add(Colours());
            f.DropOff(k);
            seen.Add(Colours());
        }
        Assert.Equal(new[] { "iii", "pii", "dii", "dpi", "ddi", "ddp", "ddd" }, seen);
    }

    [Fact]
    public void The_indicators_light_at_start_and_finish_and_the_panel_can_fade_out()
    {
        var f = new PassengerLevel(2).Load();
        var b = f.bar;
        // Both indicators start out idle so that a change can be traced to the call that made it:
        // true lights the start one, false the end one.
        b.startLevelIndicator!.color = b.idleColor;
        b.EndLevelIndicator!.color = b.idleColor;
        b.startEndControl(true);
        Assert.Equal(b.DropColor, b.startLevelIndicator.color);
        Assert.Equal(b.idleColor, b.EndLevelIndicator.color);
        b.startEndControl(false);
        Assert.Equal(b.DropColor, b.EndLevelIndicator.color);

        b.StartProgressBarActivity();
        b.FadeProgressPanel();
        // The fade reaches the bar's own image, the two number panels with their texts and the
        // five pips, inactive ones included. The start indicator lies outside it and keeps its
        // alpha of 1.
        var faded = new List<Graphic> { b.GetComponent<Image>()!, b.NumberPanel1!, b.NumberPanel2!,
            b.NumberPanel1!.transform.GetChild(0).gameObject.GetComponent<Text>()!, b.NumberPanel2!.transform.GetChild(0).gameObject.GetComponent<Text>()! };
        for (int i = 0; i < 5; i++) faded.Add(Pip(f, i));
        Assert.All(faded, g => Assert.Equal(0f, g.color.a));
        Assert.Equal(1f, b.startLevelIndicator.color.a);
    }

    [Fact]
    public void Without_a_car_or_passengers_the_bar_stays_as_authored()
    {
        var f = new PassengerLevel(1).Load();
        // The car is taken away after Load, so both calls below have to cope with a null Car and
        // leave the cell size and the inactive first pip untouched.
        f.bar.Car = null;
        var cell = f.bar.GetComponent<GridLayoutGroup>()!.cellSize;
        f.bar.StartProgressBarActivity();
        f.bar.ProgressBarActivity(true);
        Assert.Equal(cell, f.bar.gl!.cellSize);
        Assert.False(f.bar.transform.GetChild(0).gameObject.activeSelf);
    }

    /// <summary>
    /// A start line with its label and fade object as children, in a world that rethrows faults so
    /// that an exception in a component fails the test.
    /// </summary>
    sealed class StartLine
    {
        public readonly World world = new(new WorldOptions()) { RethrowFaults = true };
        public readonly SpriteRenderer line, fade;
        public readonly TextLabel label;
        public readonly StartLineControl control;

        public StartLine()
        {
            var sprite = new Sprite("white", 16, 16);
            var go = new GameObject(world, "Start Line") { tag = "Start" };
            line = go.AddComponent<SpriteRenderer>();
            line.sprite = sprite;
            var trigger = go.AddComponent<BoxCollider2D>();
            trigger.isTrigger = true;
            trigger.size = new Vector2(4f, 0.3f);
            var text = new GameObject(world, "Label", go.transform);
            label = text.AddComponent<TextLabel>();
            label.text = "START";
            var fadeGo = new GameObject(world, "Fade", go.transform);
            fade = fadeGo.AddComponent<SpriteRenderer>();
            fade.sprite = sprite;
            // A colour other than white, so that the label matching it after one step shows it was
            // copied from the fade object.
            fade.color = new Color(1f, 0.9f, 0.2f, 1f);
            control = go.AddComponent<StartLineControl>();
            control.FadeObject = fadeGo;
        }

        public void Drive(string tag)
        {
            var car = new GameObject(world, "Mover") { tag = tag };
            // The box is 2 high and starts 3 below the line, covering y -4 to -2, while the line
            // covers -0.15 to 0.15. The first step therefore sees no contact, and the move to the
            // origin makes the box enter the trigger.
            car.transform.position = new Vector3(0f, -3f, 0f);
            car.AddComponent<Rigidbody2D>().isKinematic = true;
            car.AddComponent<BoxCollider2D>().size = new Vector2(1f, 2f);
            world.Step(1f / 60);
            car.transform.position = Vector3.Zero;
            world.Step(1f / 60);
        }
    }

    [Fact]
    public void The_start_line_and_its_label_fade_together_as_the_car_crosses_it()
    {
        var s = new StartLine();
        s.world.Step(1f / 60);
        Assert.Equal(s.fade.color, s.label.color);
        s.Drive("Car");
        float t0 = s.world.Time.time;
        bool halfway = false;
        // Line, label and fade object must agree on every frame, not just at the end. The halfway
        // flag proves that the alpha passes through middle values instead of jumping from 1 to 0.
        while (s.world.Time.time - t0 < 0.55f)
        {
            s.world.Step(1f / 60);
            Assert.Equal(s.fade.color, s.label.color);
            Assert.Equal(s.fade.color.a, s.line.color.a, 4);
            if (s.line.color.a is > 0.05f and < 0.95f) halfway = true;
        }
        Assert.True(halfway);
        Assert.Equal(0f, s.line.color.a);
        Assert.Equal(0f, s.label.color.a);
        Assert.Equal(0.25f, s.label.transform.localScale.X, 4);
    }

    [Fact]
    public void Anything_but_the_car_leaves_the_start_line_alone()
    {
        var s = new StartLine();
        s.Drive("EnemyCar");
        // 40 frames are about 0.67 s, longer than the 0.55 s in which the car's crossing completes
        // the fade, so a fade begun by mistake would show.
        for (int i = 0; i < 40; i++) s.world.Step(1f / 60);
        Assert.Equal(1f, s.line.color.a);
        Assert.Equal(1f, s.label.color.a);
        Assert.Equal(1f, s.label.transform.localScale.X);
    }
}
