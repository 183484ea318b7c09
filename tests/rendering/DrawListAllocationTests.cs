/*
 * Builds a busy scene of sprites, a trail, particles and a label, then checks that stepping it
 * allocates no memory once it has warmed up. Moving objects and a swaying camera keep the draw
 * list changing from frame to frame. The warm-up is the same run as the measured one, and the
 * closing checks make sure there was something to draw.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;
using Curbside.Tests.Support;

namespace Curbside.Tests.Rendering;

[Collection(TimingCollection.Name)]
public class DrawListAllocationTests
{
    // Back and forth across the view, so everything keeps moving and stays on screen.
    sealed class Drive : Behaviour
    {
        public float speed = 3f;
        /// <summary>
        /// The velocity follows a cosine, so the object swings about its start by speed / 2, which
        /// is 1.5 units here.
        /// </summary>
        protected internal override void Update() =>
            transform.position += new Vector3(0f, speed * MathF.Cos(Time.time * 2f) * Time.deltaTime, 0f);
    }

    [Fact]
    public void Building_the_draw_list_allocates_nothing_frame_after_frame()
    {
        var w = NewWorld();
        var cam = AddCamera(w);
        var s = Solid("dot", 50, 50);
        var sheet = new SpriteSheet("emoji", [s, s, s]);
        w.Render.defaultSpriteSheet = sheet;
        var root = new GameObject(w, "road");
        for (int i = 0; i < 400; i++)
        {
            // A 20 by 20 grid one unit apart: i = 45 stands at x = 5 - 10 = -5 and, by integer
            // division, y = 2 - 10 = -8.
            var sr = AddSprite(w, "s" + i, s, x: (i % 20) - 10f, y: i / 20 - 10f, order: i % 7);
            sr.transform.angle = i * 13f;
            if (i % 3 == 0) sr.gameObject.AddComponent<Drive>();
        }
        var car = new GameObject(w, "car");
        car.AddComponent<Drive>();
        var trail = new GameObject(w, "skid", car.transform).AddComponent<TrailRenderer>();
        trail.minVertexDistance = 0.01f;
        trail.time = 1f;
        var smoke = new GameObject(w, "smoke", car.transform).AddComponent<ParticleEffect>();
        smoke.loop = true;
        smoke.emissionRate = 30f;
        smoke.lifetime = new FloatRange(0.5f, 1f);
        smoke.startColor = new Gradient(Color.gray, Color.white);
        smoke.colorOverLifetime = new Gradient(Color.white, Color.clear);
        var label = new GameObject(w, "bubble", car.transform).AddComponent<TextLabel>();
        label.text = "Excellent <sprite=2>";

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                cam.transform.position = new Vector3(MathF.Sin(i * 0.01f), 0f, -10f);
                w.Step(1f / 60);
            }
        }

        // A full sweep first: the list grows to the busiest frame once, and keeps its size after that.
        Frames(700);
        // The camera's count starts again at 0, so both runs take the same path; 700 steps reach 7
        // radians, just over one full swing.
        long allocated = SteadyAllocation.Of(() => Frames(700));

        Assert.True(w.Render.drawList.Count > 100, "the scene is on screen");
        Assert.True(smoke.particleCount > 0);
        Assert.True(trail.positionCount > 10);
        Assert.Equal(0, allocated);
    }
}
