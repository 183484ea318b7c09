using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>
/// Where a crossing's street (or track, or bridge) lies, for keeping roadside things off it: its axis, local to this
/// object, runs past its ends as far as it is drawn.
/// </summary>
public class StreetArea : Behaviour
{
    public Vector3[] axis = Array.Empty<Vector3>();

    /// <summary>Half the width of what nothing should stand on: the asphalt and its kerbs, the bed of a track.</summary>
    public float halfWidth;

    /// <summary>The axis begins and ends with the street's runs past its ends (drawn only to fill a wide window).</summary>
    public bool runsAtEnds;
}
