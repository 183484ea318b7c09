using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Services;

/// <summary>One house ad: the game promoting a part of itself, on a card and as a banner line.</summary>
public sealed class AdCreative
{
    public string title = "";
    public string body = "";
    public string bannerLine = "";
    public Sprite? picture;
    public Color color = Color.white;
}
