using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

/// <summary>
/// The world's renderers and cameras, and the draw list built from them once a frame after every late update.
/// Renderers join when enabled and leave when disabled, so a frame never looks at objects that draw nothing.
/// </summary>
public sealed class RenderRegistry
{
    readonly World _world;
    readonly SlotList<Renderer> _renderers = new();
    readonly SlotList<TrailRenderer> _trails = new();
    readonly List<Camera> _cameras = new();
    readonly Action<Renderer, int> _rendererMoved = (r, s) => r.registrySlot = s;
    readonly Action<TrailRenderer, int> _trailMoved = (t, s) => t.trailSlot = s;
    readonly DrawList _drawList = new();
    internal readonly List<RichTextRun> scratchRuns = new();

    internal RenderRegistry(World world) => _world = world;

    /// <summary>Text metrics of the font in use; the window host replaces the estimate with its font's.</summary>
    public ITextMeasurer textMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>Sprites for &lt;sprite=N&gt; in labels that name no sheet of their own.</summary>
    public SpriteSheet? defaultSpriteSheet { get; set; }

    /// <summary>The first enabled camera, or null.</summary>
    public Camera? mainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The main camera's draw list of this frame. Rebuilt after every frame's late updates.</summary>
    public DrawList drawList => _drawList;

    /// <summary>World units beyond the view that are still drawn, so nothing pops in at the edge.</summary>
    public float cullMargin = 1f;

    /// <summary>A host that never draws may turn this off; trails are still laid.</summary>
    public bool buildDrawList = true;

    /// <summary>Enabled renderers.</summary>
    public int rendererCount { get; private set; }

    internal void Register(Renderer r)
    {
        if (r.registrySlot >= 0) return;
        r.registrySlot = _renderers.Add(r);
        rendererCount++;
    }

    internal void Unregister(Renderer r)
    {
        if (r.registrySlot < 0) return;
        _renderers.RemoveAt(r.registrySlot);
        r.registrySlot = -1;
        rendererCount--;
    }

    internal void RegisterTrail(TrailRenderer t)
    {
        if (t.trailSlot < 0) t.trailSlot = _trails.Add(t);
    }

    internal void UnregisterTrail(TrailRenderer t)
    {
        if (t.trailSlot < 0) return;
        _trails.RemoveAt(t.trailSlot);
        t.trailSlot = -1;
    }

    internal void RegisterCamera(Camera c)
    {
        if (c.registered) return;
        c.registered = true;
        _cameras.Add(c);
    }

    internal void UnregisterCamera(Camera c)
    {
        if (!c.registered) return;
        c.registered = false;
        _cameras.Remove(c);
    }

    internal void LateFrame()
    {
        _renderers.Compact(_rendererMoved);
        _trails.Compact(_trailMoved);
        for (int i = 0; i < _trails.Count; i++) _trails[i]?.Advance();

        if (!buildDrawList) return;
        var cam = mainCamera;
        if (cam is null)
        {
            _drawList.Clear();
            _drawList.Finish();
            _drawList.hasCamera = false;
            _drawList.view = WorldRect.Empty;
            _drawList.clearColor = Color.black;
            return;
        }
        Build(_drawList, cam.viewRect, cullMargin);
        _drawList.hasCamera = true;
        _drawList.clearColor = cam.backgroundColor;
        _drawList.worldToScreen = cam.worldToScreen;
        _drawList.pixelsPerUnit = cam.pixelsPerUnit;
        _drawList.screenWidth = _world.Screen.width;
        _drawList.screenHeight = _world.Screen.height;
    }

    /// <summary>
    /// Fills <paramref name="target"/> with what lies in <paramref name="view"/> (plus <paramref name="margin"/>), in
    /// drawing order. For pictures other than the camera's, such as a map of the whole level; the target's screen
    /// mapping is set to <paramref name="view"/> at one pixel per unit.
    /// </summary>
    public void BuildDrawList(DrawList target, WorldRect view, float margin = 0f)
    {
        Build(target, view, margin);
        target.hasCamera = true;
        target.clearColor = mainCamera?.backgroundColor ?? Color.black;
        target.pixelsPerUnit = 1f;
        target.worldToScreen = new Matrix3x2(1f, 0f, 0f, -1f, -view.xMin, view.yMax);
        target.screenWidth = (int)MathF.Ceiling(view.width);
        target.screenHeight = (int)MathF.Ceiling(view.height);
    }

    void Build(DrawList list, WorldRect view, float margin)
    {
        list.Clear();
        list.view = view;
        if (view.isEmpty)
        {
            list.Finish();
            return;
        }
        var cull = view.Expanded(float.IsFinite(margin) ? MathF.Max(margin, 0f) : 0f);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r is null) continue;
            try { r.Emit(list, cull); }
            catch (Exception e) when (!_world.RethrowFaults) { _world.ReportFault(r, "Draw", e); }
        }
        list.Finish();
    }

    /// <summary>Union of the bounds of every enabled renderer at or above a sorting order (for a map of the level).</summary>
    public WorldRect ContentBounds(int minSortingOrder = int.MinValue)
    {
        var b = WorldRect.Empty;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r is null || r.sortingOrder < minSortingOrder) continue;
            var rb = r.bounds;
            if (float.IsFinite(rb.xMin) && float.IsFinite(rb.yMin) && float.IsFinite(rb.xMax) && float.IsFinite(rb.yMax)) b.Encapsulate(rb);
        }
        return b;
    }
}
