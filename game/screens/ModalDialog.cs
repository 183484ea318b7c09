using System.Numerics;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Game.Screens;

/// <summary>
/// A card over a dim that takes every press: a title, a body of its own, and a row of buttons. It closes by
/// a button that has no other work, or by a tap on the dim beside the card; the card itself keeps presses.
/// Its root is the object shown and hidden. The keyboard's Escape is <see cref="Cancel"/>, and
/// <see cref="DefaultButton"/> is where the focus starts when it opens.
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
    /// <summary>Index in <see cref="Buttons"/> of the button an Enter press means.</summary>
    public int DefaultButton;

    public bool isOpen => gameObject.activeSelf;

    public Button? defaultButton => DefaultButton >= 0 && DefaultButton < Buttons.Length ? Buttons[DefaultButton] : null;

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

    /// <summary>What a tap on the dim or the Escape key does: the dialog goes.</summary>
    public virtual void Cancel() => Close();
}
