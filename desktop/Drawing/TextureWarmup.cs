using System.Diagnostics;
using Curbside.Platform.Rendering;

namespace Curbside.Desktop.Drawing;

/// <summary>
/// Gets every known sprite onto the graphics card before it is needed, so nothing stalls a frame when it first
/// comes into view: the pictures are painted on all cores in the background from start-up, then turned into
/// textures a few per frame on the main thread (the only one that may talk to the card). A sprite drawn before
/// its turn is simply made on the spot, as without a warm-up.
/// </summary>
public sealed class TextureWarmup
{
    readonly IReadOnlyList<Sprite> _sprites;
    readonly Task _paint;
    int _next;

    public TextureWarmup(IReadOnlyList<Sprite> sprites)
    {
        _sprites = sprites;
        // Painting the same sprite twice (here and in a draw) gives the same pixels, so the race is harmless.
        // Half the cores: the game, and a graphics driver that may itself draw on the processor, keep the rest.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        _paint = Task.Run(() => Parallel.ForEach(sprites, options, s =>
        {
            // A recipe that fails is tried again, and reported, when its texture is made.
            try { _ = s.Pixels; }
            catch (Exception) { }
        }));
    }

    public bool done => _next >= _sprites.Count;

    public bool painted => _paint.IsCompleted;

    /// <summary>
    /// Makes textures for up to <paramref name="budgetMs"/> of this frame (at least one once painting is over). A
    /// sprite still being painted for a frame is passed over: that frame makes its texture when it is ready.
    /// </summary>
    public void Step(TextureCache textures, double budgetMs)
    {
        if (done || !_paint.IsCompleted) return;
        long start = Stopwatch.GetTimestamp();
        long budget = (long)(budgetMs * Stopwatch.Frequency / 1000.0);
        do
        {
            textures.Get(_sprites[_next++]);
        } while (!done && Stopwatch.GetTimestamp() - start < budget);
    }
}
