using Curbside.Platform.Engine;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Content.Screens;

/// <summary>
/// Keeps an image as visible as its leader, at <see cref="gain"/> times the leader's alpha: the tap hint's pill
/// stays solid while the words on it pulse between full and half, and goes when they fade out.
/// </summary>
public sealed class FadeFollower : Behaviour
{
    public UIImage? leader;
    public UIImage? image;
    public float gain = 2f;

    protected override void LateUpdate()
    {
        if (!leader.Exists() || !image.Exists()) return;
        float a = Math.Clamp(leader.color.a * gain, 0f, 1f);
        var c = image.color;
        if (c.a != a) image.color = c.WithAlpha(a);
    }
}
