using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>
/// Where a crossing's street (or track, or bridge) lies, for keeping roadside things off it: its axis, local to this
/// object, end to end (its runs past the ends say where they lie themselves).
/// </summary>
public class StreetArea : Behaviour
{
    public Vector3[] axis = Array.Empty<Vector3>();

    /// <summary>Half the width of what nothing should stand on: the asphalt and its kerbs, the bed of a track.</summary>
    public float halfWidth;
}

/// <summary>A street's run past the end of its crossing, as far as it is finally drawn, for keeping roadside things off it.</summary>
public interface IStreetRun
{
    /// <summary>The run's line in the world and half the width of what nothing should stand on.</summary>
    void RunPiece(out Vector2 from, out Vector2 to, out float half);
}
