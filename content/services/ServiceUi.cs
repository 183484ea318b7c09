/*
 * Creates canvas objects in one call each, so that screen layouts read as lists of positions and
 * sizes. Layer makes the canvas root, Node and Stretch add children under it, and Picture and
 * Clickable add components to an object that already exists. Label does both, making its own node
 * for the text.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Content.Services;

/// <summary>Small builders for the services' screens, laid out in the canvas's 1080×1920 units.</summary>
internal static class ServiceUi
{
    /// <summary>
    /// Serves as an anchor and as the default pivot.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Layer(World w, string name, int sortingOrder)
    {
        var go = new GameObject(w, name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// The position runs from the anchor point on the parent to the pivot on the node. With both at
    /// (1, 1), a position of (-56, -48) puts the top right corner 56 in and 48 down.
    /// </summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        var rt = RectTransform.Of(go);
        // Equal anchors keep the node from stretching with its parent, so sizeDelta is its actual
        // size.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? Centre;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    public static GameObject Stretch(GameObject parent, string name)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        RectTransform.Of(go).Stretch();
        return go;
    }

    /// <summary>Decoration: it never catches the pointer.</summary>
    public static UIImage Picture(GameObject go, Sprite? sprite, Color color, bool sliced = false)
    {
        var img = go.AddComponent<UIImage>();
        img.sprite = sprite;
        img.color = color;
        img.type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var go = Node(parent, name, anchor, position, box);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        // Text lets presses through, so a label on a button does not block it.
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>Makes the object's image catch presses and call the action on a click.</summary>
    public static Button Clickable(GameObject go, Action onClick, bool tint = true)
    {
        // Picture switches pointer catching off and this turns it back on, so call Picture first.
        // With no image yet the button is still added, but nothing is switched on here.
        if (go.GetComponent<UIImage>() is { } img) img.raycastTarget = true;
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        if (!tint) b.transition = ButtonTransition.None;
        return b;
    }
}
