/*
 * Runs particle effects in small worlds with a constant time step and checks emission, ageing,
 * pausing, motion and drawing. Each test builds its effect through Effect, advances the world with
 * Step, then reads particles from the effect or commands from the world's draw list. Nothing is
 * emitted before the first Step, so particle reads have to come after it.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class ParticleEffectTests
{
    // Exact in binary, so emission counts do not hang on rounding.
    const float Dt = 0.125f;

    /// <summary>
    /// The object is inactive while the component is added and set up, so the effect first becomes
    /// active with its final settings and position. Activating it earlier could start it with
    /// default values.
    /// </summary>
    static ParticleEffect Effect(World w, Action<ParticleEffect> setup, float x = 0f, float y = 0f)
    {
        var go = new GameObject(w, "fx");
        go.transform.position = new Vector3(x, y, 0f);
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        go.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_burst_shoots_its_count_whose_lives_lie_in_the_range_and_then_it_ends()
    {
        var w = NewWorld(seed: 42);
        AddCamera(w);
        var fx = Effect(w, f =>
        {
            f.burstCount = 30;
            f.lifetime = new FloatRange(0.5f, 1f);
            f.startSpeed = new FloatRange(1f, 3f);
            f.duration = 0.25f;
        });
        Assert.True(fx.isPlaying);
        Assert.Equal(0, fx.particleCount); // shot at the first update, once it has been placed

        w.Step(Dt);
        Assert.Equal(30, fx.particleCount);
        // Each live particle in view sends one sprite command.
        Assert.Equal(30, CountOf(w.Render.drawList, DrawKind.Sprite));
        var lives = new List<float>();
        for (int i = 0; i < fx.particleCount; i++) lives.Add(fx.GetParticleAge(i).life);
        Assert.All(lives, l => Assert.InRange(l, 0.5f, 1f));
        Assert.True(lives.Max() - lives.Min() > 0.1f, "lives are drawn, not all alike");

        for (int i = 0; i < 4; i++) w.Step(Dt); // 0.5 s after the burst
        // A particle dies once its age reaches its life, so after 0.5 s only lives strictly above
        // 0.5 remain. The effect still counts as playing although its 0.25 s duration is over,
        // because particles are alive.
        Assert.Equal(lives.Count(l => l > 0.5f), fx.particleCount);
        Assert.True(fx.isPlaying);

        for (int i = 0; i < 4; i++) w.Step(Dt);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Same_seed_same_particles()
    {
        // Each run builds its own world, so the seed is the only thing that differs between runs.
        // Five steps last 0.625 s, well short of the life of 3, so all 12 particles are still
        // there to compare.
        Vector2[] Run(int seed)
        {
            var w = NewWorld(seed: seed);
            var fx = Effect(w, f => { f.burstCount = 12; f.startSpeed = new FloatRange(1f, 5f); f.lifetime = new FloatRange(3f); f.gravity = 2f; });
            for (int i = 0; i < 5; i++) w.Step(Dt);
            var ps = new Vector2[fx.particleCount];
            for (int i = 0; i < ps.Length; i++) ps[i] = fx.GetParticlePosition(i);
            return ps;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Emission_rate_streams_through_the_cycle_and_a_loop_bursts_every_cycle()
    {
        var w = NewWorld();
        // A rate of 8 per second over steps of 0.125 s is one particle a step. Lives of 10 s
        // outlast the test, so the counts are totals emitted.
        var smoke = Effect(w, f => { f.burstCount = 0; f.emissionRate = 8f; f.duration = 1f; f.lifetime = new FloatRange(10f); });
        var fireworks = Effect(w, f => { f.burstCount = 5; f.duration = 0.5f; f.loop = true; f.lifetime = new FloatRange(10f); });

        for (int i = 0; i < 8; i++) w.Step(Dt); // one second
        Assert.Equal(8, smoke.particleCount);
        Assert.Equal(10, fireworks.particleCount); // bursts at 0 and 0.5 s
        w.Step(Dt);
        Assert.Equal(8, smoke.particleCount);       // the cycle is over
        Assert.Equal(15, fireworks.particleCount);  // and the third burst at 1 s
    }

    [Fact]
    public void Pause_freezes_play_resumes_stop_lets_particles_die_out()
    {
        var w = NewWorld();
        var fx = Effect(w, f =>
        {
            f.burstCount = 0; f.emissionRate = 8f; f.duration = 5f; f.loop = true;
            f.lifetime = new FloatRange(0.5f); f.startSpeed = new FloatRange(2f);
        });
        for (int i = 0; i < 3; i++) w.Step(Dt);
        int before = fx.particleCount;
        var p0 = fx.GetParticlePosition(0);

        fx.Pause();
        Assert.True(fx.isPaused);
        Assert.False(fx.isPlaying);
        // Ten steps are 1.25 s, longer than the 0.5 s life, so an unchanged count shows that
        // ageing stops as well as movement and emission.
        for (int i = 0; i < 10; i++) w.Step(Dt);
        Assert.Equal(before, fx.particleCount);
        Assert.Equal(p0, fx.GetParticlePosition(0));

        fx.Play();
        Assert.True(fx.isPlaying);
        w.Step(Dt);
        Assert.NotEqual(p0, fx.GetParticlePosition(0));

        fx.Stop();
        Assert.False(fx.isPlaying);
        int left = fx.particleCount;
        Assert.True(left > 0);
        // Stop ends emission at once but leaves live particles alone; five steps are 0.625 s,
        // enough for the youngest to reach its 0.5 s life.
        for (int i = 0; i < 5; i++) w.Step(Dt);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_local_ones_follow_it()
    {
        var w = NewWorld();
        Action<ParticleEffect> still = f => { f.burstCount = 3; f.startSpeed = new FloatRange(0f); f.lifetime = new FloatRange(10f); };
        var world = Effect(w, still);
        var local = Effect(w, f => { still(f); f.worldSpace = false; });
        // The burst has to be shot at the origin before the emitters move; otherwise both effects
        // would start at x = 5 and look alike. With zero speed only the emitter can shift a
        // particle.
        w.Step(Dt);
        world.transform.position = new Vector3(5f, 0f, 0f);
        local.transform.position = new Vector3(5f, 0f, 0f);
        w.Step(Dt);
        Assert.Equal(Vector2.Zero, world.GetParticlePosition(0));
        Assert.Equal(new Vector2(5f, 0f), local.GetParticlePosition(0));
    }

    [Fact]
    public void Particles_follow_gravity_colour_and_size_over_life_and_a_finished_effect_can_remove_itself()
    {
        var w = NewWorld();
        AddCamera(w);
        var fx = Effect(w, f =>
        {
            f.burstCount = 1; f.startSpeed = new FloatRange(0f); f.gravity = 4f; f.lifetime = new FloatRange(1f);
            f.startSize = new FloatRange(1f); f.sizeOverLifetime = 3f; f.duration = 0.1f;
            f.startColor = Gradient.Constant(Color.yellow);
            f.colorOverLifetime = new Gradient(Color.white, Color.white.WithAlpha(0f));
            f.destroyWhenDone = true;
        });
        w.Step(Dt);
        for (int i = 0; i < 4; i++) w.Step(Dt); // half its life

        // Free fall for 0.5 s at gravity 4 is 0.5 * 4 * 0.25 = 0.5 down; the looser bound leaves
        // room for the error of stepwise integration.
        Assert.True(fx.GetParticlePosition(0).Y < -0.3f, "falls");
        ref readonly var c = ref w.Render.drawList[0];
        // Halfway through life the white gradient has faded from alpha 1 to 0.5, and it multiplies
        // the yellow start colour, whose green is unchanged. The size factor runs from 1 to 3, so
        // it is 2 here, read below as the length of the matrix's first row.
        AssertNear(0.5f, c.color.a, 1e-3f);
        AssertNear(Color.yellow.g, c.color.g, 1e-4f);
        AssertNear(2f, new Vector2(c.matrix.M11, c.matrix.M12).Length(), 1e-3f);
        Assert.Null(c.sprite);

        // The age is now 1.25 s, past the life of 1, so the last particle is gone and the effect
        // destroys its object.
        for (int i = 0; i < 6; i++) w.Step(Dt);
        Assert.True(fx.gameObject.IsDestroyed);
    }
}
