/*
 * Drives StreamMixer without a sound device by asking Mix for small buffers and reading the
 * samples. Clips share the mixer's rate, so the expected values follow directly from the clip.
 * Loops keep their place and volume between calls, so the order of Mix calls matters.
 */
using Curbside.Desktop.Audio;
using Curbside.Platform.Services;

namespace Curbside.Tests.Desktop;

public class StreamMixerTests
{
    [Fact]
    public void Loops_wrap_follow_their_volume_and_leave_when_stopped()
    {
        var mixer = new StreamMixer(100);
        // A ramp 0, 0.1 .. 0.4 at the stream's rate: five samples a turn.
        var clip = new AudioClip("ramp", [0f, 0.1f, 0.2f, 0.3f, 0.4f], 100);
        var loop = mixer.AddLoop(clip, 1f);
        // Twelve samples cover two full turns of five and two more, so the wrap is seen twice.
        var buffer = new float[12];
        mixer.Mix(buffer);
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0f, 0.1f], buffer.Select(v => MathF.Round(v, 4)));

        // The engine is off, so only the loop sounds; a new volume glides in over one buffer.
        loop.volume = 0f;
        mixer.Mix(buffer);
        // This buffer is the glide from 1 to 0, so it still sounds; the next one must be silent.
        Assert.Contains(buffer, v => v > 0f);
        mixer.Mix(buffer);
        Assert.All(buffer, v => Assert.Equal(0f, v));

        loop.Stop();
        Assert.Equal(0, mixer.loopCount);
    }

    [Fact]
    public async Task A_clip_is_made_once_on_first_use_and_its_loop_joins_in_once_it_is_made()
    {
        int renders = 0;
        // Keeps the clip unfinished until the test opens it, so that Mix can be called halfway
        // through.
        var gate = new ManualResetEventSlim();
        var clip = new AudioClip("late", () =>
        {
            Interlocked.Increment(ref renders);
            gate.Wait();
            return [0.5f, 0.5f];
        }, 100);
        Assert.False(clip.isReady);
        var mixer = new StreamMixer(100);
        mixer.AddLoop(clip, 1f);
        var buffer = new float[4];

        // Still being made elsewhere: the stream plays silence rather than wait.
        var makers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.samples)).ToArray();
        // Waits until a task is inside the render, so the silence below is that of a clip being
        // made.
        SpinWait.SpinUntil(() => renders > 0, 2000);
        mixer.Mix(buffer);
        Assert.All(buffer, v => Assert.Equal(0f, v));

        gate.Set();
        await Task.WhenAll(makers);
        Assert.True(clip.isReady);
        // Four tasks asked for the samples at once, yet the maker ran once.
        Assert.Equal(1, renders);
        mixer.Mix(buffer);
        Assert.All(buffer, v => Assert.Equal(0.5f, v, 3));
    }

    [Fact]
    public void Loud_loops_are_clipped_to_range()
    {
        var mixer = new StreamMixer(44100);
        var loud = new AudioClip("loud", [1f, -1f], 44100);
        mixer.AddLoop(loud, 1f);
        // The two copies add up to 2 and -2, which must come out as 1 and -1.
        mixer.AddLoop(loud, 1f);
        var buffer = new float[64];
        mixer.Mix(buffer);
        Assert.All(buffer, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(1f, buffer[0]);
    }
}
