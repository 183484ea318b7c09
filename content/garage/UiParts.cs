/*
 * Puts together the small canvas objects that the garage and VIP screens are made of: empty boxes,
 * pictures, labels and click targets. Node places a box at a point, and the named Picture and
 * Label helpers build on it, while the other Picture adds an image to an object that already
 * exists. Pictures and labels start out ignoring the pointer, and Clickable turns that on for the
 * one image that should react. Give an object its picture before making it clickable, because
 * Clickable reuses the image it finds.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Content.Garage;

/// <summary>Small builders for the garage's and VIP panels' canvas objects, in 1080×1920 reference units.</summary>
internal static class UiParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static GameObject Node(GameObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        var rt = RectTransform.Of(go);
        // Both anchors share one point, so the size is the box's own size and does not grow with
        // the parent.
        rt.anchorMin = rt.anchorMax = anchor ?? Centre;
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

    /// <summary>A canvas of its own, drawn above the game canvas.</summary>
    public static GameObject CanvasRoot(World w, string name, int sortingOrder)
    {
        var go = new GameObject(w, name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>Decoration: it never catches the pointer.</summary>
    public static UIImage Picture(GameObject go, Sprite? sprite, Color color, bool sliced = false, bool keepAspect = false)
    {
        var img = go.AddComponent<UIImage>();
        img.sprite = sprite;
        img.color = color;
        img.type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.preserveAspect = keepAspect;
        img.raycastTarget = false;
        return img;
    }

    public static UIImage Picture(GameObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite, Color color, bool sliced = false, bool keepAspect = false) =>
        Picture(Node(parent, name, position, size), sprite, color, sliced, keepAspect);

    public static Text Label(GameObject parent, string name, string text, int size, Color color, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true, Vector2? anchor = null)
    {
        var go = Node(parent, name, position, box, anchor);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        // A caption lies over its button, so a label that caught the pointer would take the
        // button's press.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>Makes the object's image catch presses and run the action on a click.</summary>
    public static Button Clickable(GameObject go, Action onClick)
    {
        // An object without an image gets a fully transparent one, since a press needs something
        // to hit.
        var img = go.GetComponent<UIImage>() ?? Picture(go, null, Color.clear);
        img.raycastTarget = true;
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    public static void Scale(GameObject go, float s) => go.transform.localScale = new Vector3(s, s, s);
}
