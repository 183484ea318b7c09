using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>Spins its object about its own z axis, a fixed step per frame (120° a second at 60 frames).</summary>
// The game's established name for this little spinner is all lower case.
#pragma warning disable CS8981
public class rotate : Behaviour
{
    protected override void Update()
    {
        var t = transform;
        // Kept within a turn so a long run never loses precision.
        float a = t.localAngle + 2f;
        if (a >= 360f) a -= 360f;
        t.localAngle = a;
    }
}
#pragma warning restore CS8981
