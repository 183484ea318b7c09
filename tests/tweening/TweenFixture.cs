using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;

namespace Curbside.Tests.Tweening;

/// <summary>Stands in for a sprite, image or canvas element.</summary>
sealed class Paint : Component, IColorTarget, IFillTarget, IAnchoredTarget
{
    public Color color { get; set; } = Color.white;
    public float fillAmount { get; set; }
    public Vector2 anchoredPosition { get; set; }
}

/// <summary>Runs a test's code inside the frame, as game behaviours do.</summary>
sealed class FrameHook : Behaviour
{
    public Action? update;
    protected internal override void Update() => update?.Invoke();
}

static class TweenFixture
{
    public const float Dt = 1f / 60f;

    public static World NewWorld()
    {
        var w = new World { RethrowFaults = true };
        return w;
    }

    public static GameObject Obj(this World w, string name = "x") => new(w, name);

    public static Paint Paint(this World w, string name = "p") => w.Obj(name).AddComponent<Paint>();

    public static void Run(this World w, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) w.Step(dt);
    }

    /// <summary>Frames of <see cref="Dt"/> in the given seconds.</summary>
    public static int F(float seconds) => (int)MathF.Round(seconds / Dt);
}
