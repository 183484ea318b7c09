using Curbside.Game.Car;
using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>The in-game screen layer. (The canvas lands with the screens.)</summary>
public class GameCanvasControl : Behaviour
{
    public enum CityName
    {
        NewYorkCity = 0,
        London = 1,
        Egypt = 2,
        Italy = 3,
        Paris = 4,
        Sydney = 5,
        Moscow = 6,
        India = 7,
        SanFrancisco = 8,
        Brazil = 9,
    }

    // One world per thread: tests run worlds side by side.
    [ThreadStatic] public static GameCanvasControl? Instance;
    public TargetWalker? Car;
    public CityName City;
    public int cityInfoIndex;
    public string[] lastLocation = ["", "", "", "", "", "", "", "", "", ""];

    protected override void Awake() => Instance = this;

    public virtual void ActivateGameCanvas() { }
}
