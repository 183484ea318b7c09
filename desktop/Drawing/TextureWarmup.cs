using System.Diagnostics;
using Curbside.Platform.Rendering;

namespace Curbside.Desktop.Drawing;

/// <summary>
/// Gets the pictures a level shows onto the graphics card before they are needed, so nothing stalls a frame
/// when it first comes into view: they are painted on several cores in the background, then turned into
/// textures a few per frame on the main thread (the only one that may talk to the card). Pictures that may
/// appear at any moment but are not in the level yet (other cars, people, icons) are painted and packed in the
/// background and only uploaded when first drawn, so the card holds what is shown. A sprite drawn before its
/// turn is simply made on the spot, as without a warm-up.
/// </summary>
public sealed class TextureWarmup
{
    readonly IReadOnlyList<Sprite> _sprites;
    readonly Task _paint;
    int _next;

    public TextureWarmup(IReadOnlyList<Sprite> sprites, IReadOnlyList<Sprite>? packed = null)
    {
        _sprites = sprites;
        packed ??= [];
        // Painting the same sprite twice (here and in a draw) gives the same pixels, so the race is harmless.
        // Half the cores: the game, and a graphics driver that may itself draw on the processor, keep the rest.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        _paint = Task.Run(() =>
        {
            Parallel.ForEach(sprites, options, s =>
            {
                // A recipe that fails is tried again, and reported, when its texture is made.
                try { _ = s.Pixels; }
                catch (Exception) { }
            });
            Parallel.ForEach(packed, options, Pack);
        });
    }

    static void Pack(Sprite s)
    {
        if (s.hostHandle is not null) return;
        PackedPicture picture;
        try
        {
            picture = PackedPicture.Pack(s.Pixels);
        }
        catch (Exception)
        {
            // Left unpainted: its first draw tries again and reports the failure.
            return;
        }
        // A draw that got there first keeps its texture.
        if (Interlocked.CompareExchange(ref s.hostHandle, picture, null) is null) s.DropPixels();
    }

    public bool done => _next >= _sprites.Count && _paint.IsCompleted;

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
        while (_next < _sprites.Count)
        {
            textures.Get(_sprites[_next++]);
            if (Stopwatch.GetTimestamp() - start >= budget) break;
        }
    }
}
