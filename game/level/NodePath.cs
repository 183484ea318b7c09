using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>The two Bézier handles of a node, as offsets from the path object's origin.</summary>
public class NodePath : Behaviour
{
    public Vector3 handler1;
    public Vector3 handler2;

    public Vector3 getHandlerPositionByIndex(int index) => index switch
    {
        0 => handler1,
        1 => handler2,
        _ => Vector3.Zero,
    };

    public void setHandlerByIndex(int index, Vector3 position)
    {
        if (index == 0) handler1 = position;
        else if (index == 1) handler2 = position;
    }
}
