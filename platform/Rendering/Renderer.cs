using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

/// <summary>
/// Something drawn in the world. Enabled renderers are known to the world's <see cref="RenderRegistry"/>,
/// which asks each for its draw commands once a frame, in the order they were enabled.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Lower orders are drawn first (further back).</summary>
    public int sortingOrder;

    [NotCloned] internal int registrySlot = -1;

    /// <summary>World bounds of what it draws now; empty when it draws nothing.</summary>
    public abstract WorldRect bounds { get; }

    /// <summary>Its bounds meet the main camera's view (checked when asked, so it is current within the frame).</summary>
    public bool isVisible
    {
        get
        {
            if (registrySlot < 0) return false;
            var cam = world.Render.mainCamera;
            return cam is not null && bounds.Overlaps(cam.viewRect);
        }
    }

    protected internal override void OnEnable() => world.Render.Register(this);

    protected internal override void OnDisable() => world.Render.Unregister(this);

    /// <summary>Adds this renderer's commands for what lies in <paramref name="cull"/>.</summary>
    internal abstract void Emit(DrawList list, in WorldRect cull);

    /// <summary>The transform's world matrix in the x-y plane.</summary>
    internal Matrix3x2 WorldMatrix2D()
    {
        var m = transform.localToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}
