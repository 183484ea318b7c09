using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

public enum ButtonTransition { None, ColorTint }

/// <summary>The tints of a button's graphic in each state.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;

    /// <summary>Scales the tints (1: as given).</summary>
    public float colorMultiplier;

    /// <summary>Seconds a change of tint takes.</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// A pressable element: a click (down and up on it without dragging) runs <see cref="onClick"/> unless the
/// button or a canvas group above it is not interactable. It tints its target graphic by state.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public enum State { Normal, Highlighted, Pressed, Disabled }

    bool _interactable = true;

    public UIEvent onClick = new();

    /// <summary>The graphic tinted by state; the object's own graphic when left unset.</summary>
    public Graphic? targetGraphic;

    public ButtonTransition transition = ButtonTransition.ColorTint;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    [NotCloned] bool _pressed;
    [NotCloned] State _state;
    [NotCloned] Color _tintFrom = Color.white;
    [NotCloned] float _tintTime = -1f;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public State currentState => _state;

    /// <summary>Interactable itself and not under a canvas group that says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        _pressed = false;
        _state = Evaluate();
        ApplyTint(instant: true);
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        if (targetGraphic.Exists()) targetGraphic.tint = Color.white;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) _pressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    protected internal override void Update()
    {
        var s = Evaluate();
        if (s != _state)
        {
            _state = s;
            ApplyTint(instant: false);
        }
        else if (_tintTime >= 0f) ApplyTint(instant: false, advance: true);
    }

    State Evaluate()
    {
        if (!IsInteractable()) return State.Disabled;
        bool over = world.UI.IsHovering(gameObject);
        if (_pressed && over) return State.Pressed;
        return over ? State.Highlighted : State.Normal;
    }

    Color Target()
    {
        var c = _state switch
        {
            State.Highlighted => colors.highlightedColor,
            State.Pressed => colors.pressedColor,
            State.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        return c * colors.colorMultiplier;
    }

    void ApplyTint(bool instant, bool advance = false)
    {
        var g = targetGraphic;
        if (!g.Exists()) return;
        if (transition != ButtonTransition.ColorTint) { g.tint = Color.white; _tintTime = -1f; return; }
        var target = Target();
        if (instant || colors.fadeDuration <= 0f)
        {
            g.tint = target;
            _tintTime = -1f;
            return;
        }
        if (!advance)
        {
            _tintFrom = g.tint;
            _tintTime = 0f;
        }
        // The behaviour's own clock: a button on a screen over a held world still fades its tint.
        _tintTime += world.Time.deltaTime;
        float k = _tintTime / colors.fadeDuration;
        if (k >= 1f) { g.tint = target; _tintTime = -1f; }
        else g.tint = Color.LerpUnclamped(_tintFrom, target, k);
    }
}
