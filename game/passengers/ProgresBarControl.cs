using Curbside.Platform.Engine;

namespace Curbside.Game.Passengers;

/// <summary>The level progress bar on the game canvas. (The bar lands with the passengers.)</summary>
public class ProgresBarControl : Behaviour
{
    [ThreadStatic] public static ProgresBarControl? Instance;

    protected override void Awake() => Instance = this;

    /// <summary>Lights the start indicator (start) or the end indicator.</summary>
    public virtual void startEndControl(bool start) { }
}
