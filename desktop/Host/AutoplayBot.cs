using System.Numerics;
using Curbside.Desktop.Input;
using Curbside.Game.Autoplay;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;

namespace Curbside.Desktop.Host;

/// <summary>
/// --autoplay: the game's driver holds and lifts the finger, and its panel reader taps the level-end panel.
/// The bot's finger goes through the same canvas input a player's does; it points at nothing while driving
/// and presses a button only to tap it.
/// </summary>
public sealed class AutoplayBot
{
    readonly AutoDriver _driver = new();
    readonly PanelTapper _tapper;
    bool _holding, _tapDown;
    Vector2 _tapAt;

    public AutoplayBot(bool takeSecondChance) => _tapper = new PanelTapper { takeSecondChance = takeSecondChance };

    /// <summary>Decides the coming frame's finger and tells the canvas what changed.</summary>
    public void Update(World world, IFingerSink finger)
    {
        if (_tapDown)
        {
            // A tap is a press in one frame and its release in the next.
            finger.PointerUp(_tapAt);
            _tapDown = false;
            return;
        }
        if (_tapper.TryGetTap(world, out _, out var pixel))
        {
            Hold(finger, false);
            finger.PointerDown(pixel);
            _tapAt = pixel;
            _tapDown = true;
            return;
        }
        Hold(finger, _driver.FingerDown(world));
    }

    void Hold(IFingerSink finger, bool held)
    {
        if (held == _holding) return;
        _holding = held;
        finger.HoldFinger(held);
    }

    /// <summary>The headless host's per-frame hook.</summary>
    public Action<HeadlessHost> For(IFingerSink finger) => host => Update(host.World, finger);
}
