/*
 * Carries one road segment's data, from which RoadClearance takes the path if it has two or more
 * points, else a straight line between the joints.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>A road segment's joints, its path and the anchors of its location labels.</summary>
public class PathPoints : Behaviour
{
    public FollowPath? m_pathController;
    /// <summary>
    /// Subtracted from the segment's position, whereas nextPlaceGap is added: at y 10 with y gaps 4
    /// and 6, the line runs from 6 to 16.
    /// </summary>
    public Vector3 placeGap;
    public Vector3 nextPlaceGap;
    public Vector3 PointerPositionLeft;
    public Vector3 PointerPositionRight;
    public Vector3 PointerPositionLeftCrossing;
    public Vector3 PointerPositionRightCrossing;
    public bool FixedLocationPointters;
    public Vector3[] FixedPoints = new Vector3[2];
    public int[] FixedPointTypeIndex = new int[2];

    /// <summary>Removes the path object; the segment itself stays.</summary>
    public void DestroyTheFollowPath()
    {
        // Destroys the path's whole game object, not just the component; without a path nothing
        // happens.
        if (m_pathController.Exists()) Destroy(m_pathController.gameObject);
    }

    /// <summary>
    /// The last arm is reached only by (false, true), the right side at a crossing.
    /// </summary>
    public Vector3 ReturnPointerPositioin(bool Left, bool Crossing) => (Left, Crossing) switch
    {
        (true, false) => PointerPositionLeft,
        (true, true) => PointerPositionLeftCrossing,
        (false, false) => PointerPositionRight,
        _ => PointerPositionRightCrossing,
    };
}
