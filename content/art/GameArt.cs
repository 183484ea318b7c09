using System.Numerics;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

/// <summary>
/// Every painted sprite of the game. A sprite is created on first request and cached by name; its pixels are
/// painted the first time the host asks for them, and come out the same on every run.
/// World sprites use 100 pixels per unit and pivot at their centre unless said otherwise.
/// </summary>
public sealed partial class GameArt
{
    public static GameArt Shared { get; } = new();

    public const float PixelsPerUnit = 100f;

    readonly Dictionary<string, Sprite> _sprites = new();
    readonly List<Sprite> _ordered = new();
    readonly object _gate = new();

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    Sprite Get(string name, int w, int h, Action<Painter> recipe, Vector2? pivot = null, float ppu = PixelsPerUnit, Vector4 border = default)
    {
        lock (_gate)
        {
            if (_sprites.TryGetValue(name, out var s)) return s;
            s = new Sprite(name, w, h, () => PaintImage(w, h, recipe), ppu, pivot ?? Centre) { border = border };
            _sprites.Add(name, s);
            _ordered.Add(s);
            return s;
        }
    }

    internal static PixelImage PaintImage(int w, int h, Action<Painter> recipe)
    {
        var p = new Painter(w, h);
        recipe(p);
        var img = p.ToImage();
        p.Release();
        return img;
    }

    /// <summary>Every sprite of the catalogue, created (not yet painted) in a fixed order.</summary>
    public IReadOnlyList<Sprite> All()
    {
        AllRoad(); AllCars(); AllPeople(); AllPlaces(); AllEffects(); AllUi();
        lock (_gate) return _ordered.ToArray();
    }

    /// <summary>Paints every sprite now (the host calls this once at start-up).</summary>
    public void PaintAll()
    {
        foreach (var s in All()) _ = s.Pixels;
    }

    /// <summary>Paints every sprite now on all cores; each sprite is painted by one thread, so the pixels are the same.</summary>
    public void PaintAllParallel() => Parallel.ForEach(All(), s => _ = s.Pixels);
}
