/*
 * Builds worlds, canvases and elements for the UI tests, drives the pointer and compares geometry
 * with a small tolerance. A test makes a world, adds a canvas and then its elements, and sends
 * input at canvas points, which Px converts to the window pixels the UI expects. Input takes
 * effect when Frame steps the world, which Tap does after each of its steps.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Tests.UI;

/// <summary>Small builders for canvases and elements, in canvas units (y up).</summary>
internal static class UIFixture
{
    /// <summary>
    /// Rethrowing makes an exception inside a handler fail the test; a test about faults has to
    /// turn it off.
    /// </summary>
    public static World NewWorld(int width = 540, int height = 960) =>
        new(new WorldOptions { screenWidth = width, screenHeight = height }) { RethrowFaults = true };

    public static GameObject Canvas(World w, int sortingOrder = 0, string name = "Canvas")
    {
        var go = new GameObject(w, name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An element with both anchors at one point of its parent.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        var rt = RectTransform.Of(go);
        // With both anchors at one point the parent's size adds nothing, so sizeDelta is the
        // element's actual size.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    /// <summary>An element that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        RectTransform.Of(go).Stretch();
        return go;
    }

    public static Image ImageAt(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Element(parent, name, anchor, position, size).AddComponent<Image>();

    public static Vector2 Center => new(0.5f, 0.5f);

    /// <summary>A canvas point as window pixels at the world's current size.</summary>
    public static Vector2 Px(World w, Vector2 canvasPoint)
    {
        // Converts through the first canvas in the world's list, so a canvas must exist before any
        // pointer helper is called.
        var c = w.UI.canvases[0];
        return c.CanvasToScreen(canvasPoint);
    }

    /// <summary>
    /// Down, Move and Up only hand the input over; handlers hear of it in a later Frame.
    /// </summary>
    public static void Down(World w, Vector2 canvasPoint) => w.UI.PointerDown(Px(w, canvasPoint));
    public static void Move(World w, Vector2 canvasPoint) => w.UI.PointerMove(Px(w, canvasPoint));
    public static void Up(World w, Vector2 canvasPoint) => w.UI.PointerUp(Px(w, canvasPoint));

    public static void Frame(World w) => w.Step(1f / 60f);

    /// <summary>Press, optionally travel, release; one frame for each step.</summary>
    public static void Tap(World w, Vector2 at, Vector2? releaseAt = null)
    {
        // Takes two frames, or three when releaseAt is given. The extra move has a frame of its
        // own, so a drag can begin before the release.
        Down(w, at); Frame(w);
        if (releaseAt is { } r) { Move(w, r); Frame(w); }
        Up(w, releaseAt ?? at); Frame(w);
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        // A NaN in either point makes the comparison false, so the assertion fails instead of
        // passing unnoticed.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Compares the four edges, so a rectangle of the right size in the wrong place fails too.
        Assert.True(MathF.Abs(expected.xMin - actual.xMin) <= tolerance && MathF.Abs(expected.yMin - actual.yMin) <= tolerance
                    && MathF.Abs(expected.xMax - actual.xMax) <= tolerance && MathF.Abs(expected.yMax - actual.yMax) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}

/// <summary>Counts every pointer event it gets.</summary>
public class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Keeps the order of events as well as their number, and is not cleared between steps, so
    /// assertions compare the whole history.
    /// </summary>
    public readonly List<string> log = new();
    public void OnPointerDown(PointerEventData e) => log.Add("down");
    public void OnPointerUp(PointerEventData e) => log.Add("up");
    public void OnPointerClick(PointerEventData e) => log.Add("click");
    public void OnBeginDrag(PointerEventData e) => log.Add("begin");
    public void OnDrag(PointerEventData e) => log.Add("drag");
    public void OnEndDrag(PointerEventData e) => log.Add("end");
}
