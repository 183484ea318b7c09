/*
 * Checks how CarEngineSimulator moves its rpm over time in a real World stepped by hand. Engine
 * builds a fresh world with one simulator, and Run advances it in sixtieth-second frames. Each
 * test first takes a zero-length step so the simulator stands at its 900 idle, then presses the
 * gas through the button handler or the flag and reads rpm after the frames have run.
 */
using Curbside.Game.Audio;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Sounds;

public class CarEngineSimulatorTests
{
    const float Dt = 1f / 60f;

    static (World w, CarEngineSimulator sim) Engine(float accelerationValue = 1f)
    {
        var w = new World { RethrowFaults = true };
        var sim = w.CreateObject("Engine").AddComponent<CarEngineSimulator>();
        sim.accelerationValue = accelerationValue;
        return (w, sim);
    }

    static void Run(World w, float seconds)
    {
        // Rounds because a quotient such as 59.99 would otherwise truncate and lose a frame.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) w.Step(Dt);
    }

    /// <summary>
    /// The expected value is 900 + 1000 * value, so 0.5 gives 1400 after one second.
    /// </summary>
    [Theory]
    [InlineData(1f, 1900f)]
    [InlineData(2f, 2900f)]
    [InlineData(0.5f, 1400f)]
    public void Holding_the_gas_from_idle_climbs_by_the_acceleration_each_second(float value, float afterOneSecond)
    {
        var (w, sim) = Engine(value);
        w.Step(0f);
        Assert.Equal(900f, sim.rpm);
        sim.onPointerDownRaceButton();
        Run(w, 1f);
        Assert.InRange(sim.rpm, afterOneSecond - 5f, afterOneSecond + 5f);
    }

    [Fact]
    public void Revolutions_top_out_at_the_ceiling_and_sink_back_just_under_idle()
    {
        var (w, sim) = Engine();
        w.Step(0f);
        sim.onPointerDownRaceButton();
        float highest = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            w.Step(Dt);
            highest = Math.Max(highest, sim.rpm);
        }
        // The last climbing step may overshoot 7000 by one frame's gain, 1000 / 60 or about 16.7.
        Assert.InRange(sim.rpm, 7000f, 7000f + 1000f * Dt + 0.01f);
        Assert.True(highest <= 7000f + 1000f * Dt + 0.01f);

        float top = sim.rpm;
        sim.onPointerUpRaceButton();
        Run(w, 2f);
        Assert.InRange(sim.rpm, top - 2400f - 5f, top - 2400f + 5f);
        Run(w, 8f);
        // Falling at 1200 a second may likewise end up to 20 below idle.
        Assert.InRange(sim.rpm, 900f - 1200f * Dt, 900f);
    }

    [Fact]
    public void A_long_frame_moves_at_most_a_full_step_and_bad_authored_values_keep_the_revolutions_finite()
    {
        var (w, sim) = Engine();
        w.Step(0f);
        sim.gasPedalPressing = true;
        w.Step(5f); // capped by the engine to a third of a second
        Assert.InRange(sim.rpm, 900f, 1900f);

        var (w2, bad) = Engine(float.NaN);
        w2.Step(0f);
        bad.gasPedalPressing = true;
        Run(w2, 1f);
        Assert.True(float.IsFinite(bad.rpm));
    }
}
