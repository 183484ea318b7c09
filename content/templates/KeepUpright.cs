using Curbside.Platform.Engine;

namespace Curbside.Content.Templates;

/// <summary>
/// Holds a bubble upright in the world while whatever carries it turns: a bubble on a car taking a bend, or on a
/// passenger turning to walk away, would otherwise stand its words on their side.
/// </summary>
public sealed class KeepUpright : Behaviour
{
    protected override void LateUpdate()
    {
        var t = transform;
        if (t.angle != 0f) t.angle = 0f;
    }
}
