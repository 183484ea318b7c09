using System.Globalization;
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Content.UI;

/// <summary>
/// The few builders every screen is made of, in the canvas's 1080×1920 reference units: a placed or stretched
/// element, a picture, a label, a clickable face, a canvas layer of its own, and the one modal card.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A canvas of its own; the sorting order says which layers it draws over.</summary>
    public static GameObject Layer(World w, string name, int sortingOrder)
    {
        var go = new GameObject(w, name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An element of a fixed size at a point of its parent; the pivot is its centre unless given.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        var rt = RectTransform.Of(go);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? Centre;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    /// <summary>An element that fills its parent.</summary>
    public static GameObject Stretch(GameObject parent, string name)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        RectTransform.Of(go).Stretch();
        return go;
    }

    /// <summary>Decoration: it never catches the pointer, so presses reach whatever lies beneath.</summary>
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

    /// <summary>A picture on an element of its own.</summary>
    public static UIImage Picture(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color,
        bool sliced = false, bool keepAspect = false) =>
        Picture(Node(parent, name, anchor, position, size), sprite, color, sliced, keepAspect);

    /// <summary>Words on the element itself; like a picture, they never catch the pointer.</summary>
    public static Text Words(GameObject go, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true,
        bool wrap = true)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>Words on an element of their own; the box is where they break and align.</summary>
    public static Text Label(GameObject parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true, bool wrap = true) =>
        Words(Node(parent, name, anchor, position, box), text, size, color, alignment, bold, wrap);

    /// <summary>
    /// Makes the object's image catch presses and call the action on a click; an object without an image gets a
    /// clear one to catch them. Without the tint, the face does not darken while held.
    /// </summary>
    public static Button Clickable(GameObject go, Action onClick, bool tint = true)
    {
        var img = go.GetComponent<UIImage>() ?? Picture(go, null, Color.clear);
        img.raycastTarget = true;
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        if (!tint) b.transition = ButtonTransition.None;
        return b;
    }

    /// <summary>Makes a clickable element its screen's way back: the back key (Esc, a gamepad's B) presses it.</summary>
    public static BackButton WayBack(GameObject go, Func<bool>? onlyWhen = null)
    {
        var b = go.AddComponent<BackButton>();
        b.onlyWhen = onlyWhen;
        return b;
    }

    public static void Scale(GameObject go, float s) => go.transform.localScale = new Vector3(s, s, s);

    // ---- the modal card --------------------------------------------------------------------------

    /// <summary>The shade behind every card: navy, so the game shows through a little.</summary>
    public static readonly Color DimColor = ScreenArt.Navy.WithAlpha(0.78f);

    /// <summary>A button of a dialog; without an action it closes the dialog.</summary>
    public readonly record struct DialogButton(string Label, ButtonColor Color = ButtonColor.Green, Action? OnClick = null);

    /// <summary>
    /// A modal card, closed to begin with: a dim that takes every press (a tap there closes it), the card with an
    /// icon, a title, a body to fill (<see cref="ModalDialog.Body"/>) and a row of buttons at the bottom, made as
    /// the kit's ordinary buttons. Open it with <see cref="ModalDialog.Open"/>.
    /// </summary>
    public static ModalDialog Dialog(GameObject parent, string name, GameArt art, string title, Sprite? icon, Vector2 iconSize, Vector2 cardSize,
        params DialogButton[] buttons)
    {
        var root = Stretch(parent, name);
        var dialog = root.AddComponent<ModalDialog>();
        var dim = Picture(Stretch(root, "Dim"), null, DimColor);
        Clickable(dim.gameObject, dialog.Cancel, tint: false);
        // The back key cancels, as a tap on the dim does.
        WayBack(dim.gameObject);
        dialog.Dim = dim.gameObject;

        var card = Node(root, "Card", Centre, new Vector2(0f, 40f), cardSize);
        // The card takes its own presses, so a tap on it keeps the dialog open.
        Picture(card, art.Panel, Color.white, sliced: true).raycastTarget = true;
        dialog.Card = card;
        if (icon is not null) Picture(card, "Icon", Top, new Vector2(0f, -150f), iconSize, icon, Color.white);
        dialog.TitleText = Label(card, "Title", title, 76, Palette.TextDark, Top, new Vector2(0f, -295f), new Vector2(cardSize.X - 80f, 100f));
        // Between the title and the buttons.
        dialog.Body = Node(card, "Body", Centre, new Vector2(0f, -50f), new Vector2(cardSize.X - 100f, cardSize.Y - 620f));

        var row = new Button?[buttons.Length];
        float width = MathF.Min(480f, (cardSize.X - 120f) / Math.Max(1, buttons.Length) - 20f);
        for (int i = 0; i < buttons.Length; i++)
        {
            var spec = buttons[i];
            float x = (i - (buttons.Length - 1) * 0.5f) * (width + 20f);
            var go = Node(card, ButtonName(spec.Label), Bottom, new Vector2(x, 150f), new Vector2(width, 150f));
            Picture(go, art.Button(spec.Color), Color.white, sliced: true);
            Label(go, "Label", spec.Label, 62, spec.Color == ButtonColor.Yellow ? Palette.TextDark : Color.white, Centre, new Vector2(0f, 6f), new Vector2(width - 60f, 90f));
            row[i] = Clickable(go, spec.OnClick ?? dialog.Close);
            // A button that only closes the card is its way back.
            if (spec.OnClick is null) WayBack(go);
        }
        dialog.Buttons = row;
        root.SetActive(false);
        // Open, it covers the play: the level holds still behind it.
        root.AddComponent<HoldsWorldClock>();
        return dialog;
    }

    // "CLOSE" makes "Close Button"; a short word such as "OK" is kept as it is.
    static string ButtonName(string label) =>
        (label.Length <= 2 ? label : CultureInfo.InvariantCulture.TextInfo.ToTitleCase(label.ToLowerInvariant())) + " Button";
}
