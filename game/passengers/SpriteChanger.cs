/*
 * Replaces the sprite on its own object's renderer with a stored one, keeping no copy of the old.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Passengers;

/// <summary>Holds a bubble's second look.</summary>
public class SpriteChanger : Behaviour
{
    public Sprite? sprite;

    public void ChangeSprite()
    {
        var sr = GetComponent<SpriteRenderer>();
        // With no stored sprite, the current look stays instead of being cleared.
        if (sr is not null && sprite is not null) sr.sprite = sprite;
    }
}
