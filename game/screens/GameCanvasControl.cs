using Curbside.Game.Car;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Screens;

/// <summary>The in-game screen layer. (The canvas lands with the screens.)</summary>
public class GameCanvasControl : Behaviour
{
    // One world per thread: tests run worlds side by side.
    [ThreadStatic] public static GameCanvasControl? Instance;
    public TargetWalker? Car;
    public string[] InspirationTexts = { "Thanks", "Excellent", "Nice Driving", "5 Star", "Professoinal", "Worth it" };
    public int[] inspireEmoji = { 0, 2, 3, 4, 7, 12, 14 };
    public Sprite?[] PickUpManSprite = new Sprite?[5];
    public int cityInfoIndex;
    public string[] lastLocation = new string[10];

    protected override void Awake() => Instance = this;

    public virtual void ActivateGameCanvas() { }
}
