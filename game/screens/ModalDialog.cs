using System.Numerics;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Game.Screens;

/// <summary>
/// A card over a dim that takes every press: a title, a body of its own, and a row of buttons. It closes by
/// a button that has no other work, or by a tap on the dim beside the card; the card itself keeps presses.
/// Its root is the object shown and hidden. Keys and gamepads reach its buttons like any others; the back key
/// presses the dim or a button that only closes, which the kit marks as the card's ways back.
/// </summary>
public class ModalDialog : Behaviour
{
    /// <summary>The scale the card pops in from.</summary>
    public const float PopFrom = 0.85f;

    public GameObject? Dim;
    public GameObject? Card;
    public Text? TitleText;
    /// <summary>The card's middle, for what the dialog shows.</summary>
    public GameObject? Body;
    /// <summary>The card's buttons, left to right.</summary>
    public Button?[] Buttons = [];

    public bool isOpen => gameObject.activeSelf;

    public virtual void Open()
    {
        gameObject.SetActive(true);
        if (!Card.Exists()) return;
        Card.transform.localScale = new Vector3(PopFrom, PopFrom, 1f);
        Card.transform.Scale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public virtual void Close()
    {
        if (!isOpen) return;
        Feedback.Sfx(world, "Button", 0.5f);
        gameObject.SetActive(false);
    }

    /// <summary>What a tap on the dim does: the dialog goes.</summary>
    public virtual void Cancel() => Close();
}
