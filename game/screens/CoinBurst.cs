using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Screens;

/// <summary>
/// A burst of coins on the canvas, for effects that must show above the panels (world effects draw beneath
/// the canvas). Sprays its coins when it starts and removes itself when they have faded.
/// </summary>
public class CoinBurst : Behaviour
{
    public Sprite? coin;
    public int count = 14;
    /// <summary>Canvas units across a coin.</summary>
    public float size = 72f;
    /// <summary>Canvas units the farthest coins fly.</summary>
    public float distance = 300f;
    public float duration = 0.8f;

    protected override void Start()
    {
        var random = Random;
        int n = Math.Clamp(count, 0, 64);
        float life = duration > 0f ? duration : 0.8f;
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(world, "Coin", transform);
            var rt = RectTransform.Of(go);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            float s = size * random.Range(0.7f, 1.1f);
            rt.sizeDelta = new Vector2(s, s);
            var image = go.AddComponent<UIImage>();
            image.sprite = coin;
            image.raycastTarget = false;

            // Mostly upwards, as if tossed from the button.
            float angle = (i + random.Range(0f, 0.8f)) / Math.Max(1, n) * MathF.PI * 2f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f + 0.35f);
            rt.AnchoredMove(dir * distance * random.Range(0.55f, 1f), life).SetEase(Ease.OutCubic);
            go.transform.Scale(random.Range(0.45f, 0.7f), life);
            image.Fade(0f, life * 0.4f).SetDelay(life * 0.6f);
        }
        Invoke(() => Destroy(gameObject), life + 0.05f, "Done");
    }
}
