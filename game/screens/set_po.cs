using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>Keeps its object 8.5 units above another (same x and z), frame by frame.</summary>
public class set_po : Behaviour
{
    public const float Height = 8.5f;

    public Transform? camerapos;

    protected override void Update()
    {
        if (!camerapos.Exists()) return;
        var p = camerapos.position;
        transform.position = new System.Numerics.Vector3(p.X, p.Y + Height, p.Z);
    }
}
