using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;

namespace Curbside.Game.Passengers;

/// <summary>The line where the drive begins: it fades away and shrinks its label as the car drives over it.</summary>
public class StartLineControl : Behaviour
{
    public float TimeToAnimate = 0.5f;
    public GameObject? FadeObject;

    [NotCloned] SpriteRenderer? _line;
    [NotCloned] GameObject? _fadeOf;
    [NotCloned] SpriteRenderer? _fade;
    [NotCloned] TextLabel? _label;

    protected override void Start()
    {
        _line = GetComponent<SpriteRenderer>();
        _label = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<TextLabel>() : null;
    }

    SpriteRenderer? Fade
    {
        get
        {
            if (!ReferenceEquals(_fadeOf, FadeObject))
            {
                _fadeOf = FadeObject;
                _fade = FadeObject.Exists() ? FadeObject.GetComponent<SpriteRenderer>() : null;
            }
            return _fade.Exists() ? _fade : null;
        }
    }

    // After the frame's tweens, so the label never lags the fade by a frame.
    protected override void LateUpdate()
    {
        // The label has no fade of its own: it wears the fade object's colour.
        if (_label.Exists() && Fade is { } fade) _label.color = fade.color;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != "Car") return;
        float t = TimeToAnimate;
        _line ??= GetComponent<SpriteRenderer>();
        if (_line.Exists()) _line.Fade(0f, t);
        Fade?.Fade(0f, t);
        if (transform.childCount > 0) transform.GetChild(0).Scale(0.25f, t);
    }
}
