using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>The object that lives for the whole run and adapts the game to the screen. (The rest lands later.)</summary>
public class DeviceSupport : Behaviour
{
    [ThreadStatic] public static DeviceSupport? Instance;
    public bool longDevice;
    public string[] InspirationTexts = new string[22];
    public bool InspireTextShuffled;
    public int GamesPlayed;
    public GameCanvasControl? GCC;

    /// <summary>Taller than 1.9 times its width: the screens make room at the top and shrink a little.</summary>
    public static bool IsLong(int width, int height) => width > 0 && height > 0 && height / (float)width > 1.9f;

    protected override void Awake()
    {
        // The first one stays in charge for the whole run, with its counters; a reloaded scene's copy goes.
        if (Instance.In(world) is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        world.DontDestroyOnLoad(gameObject);
        longDevice = IsLong(world.Screen.width, world.Screen.height);
    }

    public virtual void setUpDeviceSupport() { }

    public virtual void ReshuffleInspireText() { }
}
