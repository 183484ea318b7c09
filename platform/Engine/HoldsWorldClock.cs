namespace Curbside.Platform.Engine;

/// <summary>
/// A screen that covers the play (a garage, a board, an ad card, a pause screen): while its object is active
/// the world's time is held, and the screen itself runs on the UI's clock, so its own animations and timers
/// go on while the level behind it stands still.
/// </summary>
public sealed class HoldsWorldClock : Behaviour
{
    protected internal override void Awake() => gameObject.useUnscaledTime = true;

    protected internal override void OnEnable() => Time.Hold(this);

    protected internal override void OnDisable() => Time.Release(this);
}
