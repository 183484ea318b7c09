using System.Collections;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Startup;

/// <summary>
/// Eases an image's opacity toward a target, closing the same share of the gap each second, and asks for an
/// interstitial two seconds after it first runs. Scene bindings call <see cref="FadeIn"/> and <see cref="FadeOut"/>.
/// </summary>
// The game's established name for this fader, typo and all.
#pragma warning disable CS8981
public class falsh_screen : Behaviour
{
    public float FadeRate = 2f;
    public UIImage? image;
    public float targetAlpha;

    [NotCloned] bool _ready;

    protected override void Start()
    {
        image = GetComponent<UIImage>();
        if (image is null)
        {
            world.Log.Error("Error: No image on " + gameObject.name);
            return;
        }
        targetAlpha = image.alpha;
        _ready = true;
        StartRoutine(falseset());
    }

    protected override void Update()
    {
        if (!_ready || !image.Exists()) return;
        float a = image.alpha;
        if (MathF.Abs(a - targetAlpha) <= 0.0001f) return;
        float k = Math.Clamp(FadeRate * Time.deltaTime, 0f, 1f);
        // A bad rate never makes the image flicker or vanish: no step past the target, none backwards.
        if (float.IsNaN(k)) return;
        image.alpha = a + (targetAlpha - a) * k;
    }

    IEnumerator falseset()
    {
        yield return new WaitForSeconds(2f);
        world.FindObjectOfType<interstial>()?.ShowInterstial();
    }

    public void FadeOut() => targetAlpha = 0f;

    public void FadeIn() => targetAlpha = 1f;
}
#pragma warning restore CS8981
