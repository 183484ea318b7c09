using Curbside.Game.Car;
using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>The in-game screen layer. (The canvas lands with the screens.)</summary>
public class GameCanvasControl : Behaviour
{
    // One world per thread: tests run worlds side by side.
    [ThreadStatic] public static GameCanvasControl? Instance;
    public TargetWalker? Car;
    public int cityInfoIndex;
    public bool permitTouching;
    public Behaviour? OverlayImage;
    public Behaviour? GOPC;

    protected override void Awake() => Instance = this;

    public virtual void ActivateGameCanvas() { }
}
