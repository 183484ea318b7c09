using Curbside.Platform.Engine;

namespace Curbside.Platform.Physics;

/// <summary>A 2D collider. (Placeholder until the physics layer lands.)</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
}

/// <summary>What a solid contact reports to both sides.</summary>
public sealed class Collision2D
{
    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;
    public GameObject gameObject => collider.gameObject;
}
