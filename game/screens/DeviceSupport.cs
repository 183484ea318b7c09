using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>The object that lives for the whole run and adapts the game to the screen. (Lands later.)</summary>
public class DeviceSupport : Behaviour
{
    [ThreadStatic] public static DeviceSupport? Instance;
    public bool longDevice;
    public string[] InspirationTexts = new string[22];
    public bool InspireTextShuffled;
    public int GamesPlayed;
    public GameCanvasControl? GCC;

    public virtual void setUpDeviceSupport() { }

    public virtual void ReshuffleInspireText() { }
}
