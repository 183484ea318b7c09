namespace Curbside.Platform.Rendering;

/// <summary>An indexed set of sprites that rich text draws inline with the tag &lt;sprite=N&gt;.</summary>
public sealed class SpriteSheet
{
    readonly Sprite?[] _sprites;

    public SpriteSheet(string name, IReadOnlyList<Sprite?> sprites)
    {
        this.name = name;
        _sprites = new Sprite?[sprites.Count];
        for (int i = 0; i < _sprites.Length; i++) _sprites[i] = sprites[i];
    }

    public readonly string name;

    public int count => _sprites.Length;

    /// <summary>The sprite at the index, or null when there is none.</summary>
    public Sprite? this[int index] => (uint)index < (uint)_sprites.Length ? _sprites[index] : null;

    public override string ToString() => name;
}
