/*
 * Checks Dsp's two mixing methods on tiny buffers of ones, where each output sample shows directly
 * which part of a note landed on it. One test covers wrapping at both ends of the loop, the other
 * a note held longer than its source.
 */
using Curbside.Content.Sounds;

namespace Curbside.Tests.Sounds;

/// <summary>The music loop is seamless because every note that rings past its end is folded back to its start.</summary>
public class LoopMixTests
{
    [Fact]
    public void Notes_ringing_past_the_end_of_a_loop_continue_at_its_start()
    {
        var loop = new float[100];
        var ones = Enumerable.Repeat(1f, 40).ToArray();
        // Starts at 90 and holds for 20, filling 90 to 99 and then 0 to 9 at gain 0.5; the release
        // of 5 falls on 10 to 14.
        Dsp.MixHeld(loop, ones, 90, 20, 5, 0.5f);
        for (int i = 0; i < 100; i++)
        {
            bool held = i >= 90 || i < 10, releasing = i >= 10 && i < 15;
            if (held) Assert.Equal(0.5f, loop[i]);
            else if (releasing) Assert.InRange(loop[i], 0f, 0.5f);
            else Assert.Equal(0f, loop[i]);
        }

        var drum = new float[100];
        // A start of -10 wraps to 90, so the 40 samples cover 90 to 99 and 0 to 29.
        Dsp.MixWrapped(drum, ones, -10, 1f);
        Assert.Equal(40, drum.Count(v => v == 1f));
        Assert.Equal(1f, drum[99]);
        Assert.Equal(1f, drum[29]);
        Assert.Equal(0f, drum[30]);
    }

    [Fact]
    public void A_held_note_longer_than_its_render_stops_where_the_render_ends()
    {
        var loop = new float[50];
        Dsp.MixHeld(loop, new float[] { 1f, 1f, 1f }, 0, 10, 5, 1f);
        Assert.Equal(0f, loop[3]);
        Assert.Equal(1f, loop[0]);
    }
}
