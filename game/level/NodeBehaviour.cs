using Curbside.Game.Car;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>A wait and a new speed applied when a vehicle reaches this node of its path.</summary>
public class NodeBehaviour : Behaviour
{
    public FollowPath? path;
    public int node;
    public float waitTime;
    public float speed;

    protected override void Start()
    {
        if (path.Exists()) path.nodesBehaviour.Add(this);
    }
}
