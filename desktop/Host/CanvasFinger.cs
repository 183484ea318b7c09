/*
 * Passes pointer and hold events straight to the UI of one world, keeping no finger state, so
 * press and release order is the caller's to keep.
 */
using System.Numerics;
using Curbside.Desktop.Input;
using Curbside.Platform.Engine;

namespace Curbside.Desktop.Host;

/// <summary>Hands the finger's events to the canvas.</summary>
public sealed class CanvasFinger : IFingerSink
{
    readonly World _world;

    public CanvasFinger(World world) => _world = world;

    public void PointerDown(Vector2 pixel) => _world.UI.PointerDown(pixel);
    public void PointerMove(Vector2 pixel) => _world.UI.PointerMove(pixel);
    public void PointerUp(Vector2 pixel) => _world.UI.PointerUp(pixel);
    /// <summary>
    /// Carries no position; AutoplayBot calls this only when its held state changes.
    /// </summary>
    public void HoldFinger(bool held) => _world.UI.HoldFinger(held);
}
