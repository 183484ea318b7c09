/*
 * Keeps a world busy with endless tweens and two looping sequences, then checks that stepping it
 * allocates nothing. The local Frame function does one frame's work, first as a warm-up and then
 * inside the measured action. The final count shows that the endless load survived while the short
 * tweens ended.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using static Curbside.Tests.Tweening.TweenFixture;
using Curbside.Tests.Support;

namespace Curbside.Tests.Tweening;

[Collection(TimingCollection.Name)]
public class AllocationTests
{
    [Fact]
    public void Running_tweens_and_sequences_allocate_nothing_per_frame()
    {
        var w = NewWorld();
        var objects = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = w.Obj("marker" + i);
            objects.Add(go);
            go.transform.LocalMoveX(0.3f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            go.AddComponent<Paint>().Fade(0.5f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        var button = objects[0].transform;
        w.Tweens.Sequence()
            .Append(button.Scale(1.05f, 0.25f).SetEase(Ease.OutBack))
            .Append(button.Scale(1f, 0.25f).SetEase(Ease.OutBack))
            .PrependInterval(1.5f)
            .SetLoops(-1, LoopType.Yoyo)
            .SetId("RBAnimation");
        var image = objects[1].GetComponent<Paint>()!;
        w.Tweens.Sequence()
            .Append(image.ColorTo(Color.red, 0.2f))
            .Append(image.ColorTo(Color.blue, 0.2f))
            .SetLoops(-1)
            .SetId("playLockAnimationSeq");

        void Frame(int i)
        {
            // What the game does every frame besides: play an id, and start short tweens that end and are pooled.
            w.Tweens.Play("RBAnimation");
            // Every tenth frame picks index 2 to 31 in turn (i = 290 gives 31, i = 300 gives 2
            // again), leaving out the two objects the sequences animate.
            if (i % 10 == 0) objects[2 + i / 10 % 30].transform.MoveY(1f, 0.1f);
            w.Step(Dt);
        }

        // Warm-up runs outside the measurement, so first-use allocations don't count.
        for (int i = 0; i < 200; i++) Frame(i);
        int frame = 0;
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int k = 0; k < 400; k++) Frame(frame++);
        }));
        // 40 objects with two endless tweens make 80, plus two sequences. The last short tween
        // starts ten frames before a batch ends, just long enough to finish.
        Assert.Equal(82, w.Tweens.Count);
    }
}
