using System.Numerics;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Game.Autoplay;

/// <summary>
/// The bot's eye on the level-end panel: says where a player would tap once the panel has settled (go on
/// after a finish or a crash; decline the second chance, or take it when asked to). It only points; the host
/// presses and releases there, through the same input path as a player.
/// </summary>
public sealed class PanelTapper
{
    /// <summary>Take the second chance after a crash instead of declining it.</summary>
    public bool takeSecondChance;

    /// <summary>Frames before the same button is tapped again, should the first tap not have taken.</summary>
    public int retryFrames = 30;

    GameObject? _last;
    int _lastFrame = int.MinValue / 2;

    /// <summary>
    /// True when there is something to tap now: <paramref name="canvasPoint"/> in canvas units and
    /// <paramref name="pixel"/> in window pixels, on a spot where the button itself catches the press.
    /// </summary>
    public bool TryGetTap(World world, out Vector2 canvasPoint, out Vector2 pixel)
    {
        canvasPoint = pixel = default;
        var gcc = GameCanvasControl.Instance.In(world);
        // An offer over the game (the VIP panel) is closed first, as a player would.
        if (gcc?.VIPC is { } offer && offer.gameObject.activeInHierarchy
            && offer.transform.Find("Close Button")?.gameObject is { } close && Aim(world, close, close, out canvasPoint, out pixel))
            return true;
        var panel = gcc?.GOPC;
        if (!panel.Exists() || !panel.gameObject.activeInHierarchy) return false;

        GameObject? target = null, aim = null;
        if (panel.finalShown)
        {
            target = panel.LevelCompleteButton;
            // The whole panel goes on; tap its label, once it reads.
            aim = Child(target, 0);
            if (!Settled(aim)) return false;
        }
        else if (panel.offerOpen && panel.activateTimer)
        {
            if (takeSecondChance && !panel.secondChanceTaken)
            {
                target = panel.SecondChancePanel?.GetComponentInChildren<Button>()?.gameObject;
                if (!Grown(panel.SecondChancePanel, 0.9f)) return false;
            }
            else
            {
                target = panel.NoThanksButton;
                if (!Grown(target, 1f) || !Settled(Child(target, 0))) return false;
            }
        }
        if (!target.Exists()) return false;
        return Aim(world, target, aim ?? target, out canvasPoint, out pixel);
    }

    /// <summary>Points at the middle of <paramref name="aim"/> when the target itself would take the press there.</summary>
    bool Aim(World world, GameObject target, GameObject aim, out Vector2 canvasPoint, out Vector2 pixel)
    {
        canvasPoint = pixel = default;
        int frame = world.Time.frameCount;
        if (target == _last && frame - _lastFrame < retryFrames) return false;

        var rt = aim.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (rt is null || canvas is null) return false;
        var q = rt.canvasCorners;
        canvasPoint = (q.bottomLeft + q.topLeft + q.topRight + q.bottomRight) * 0.25f;
        pixel = canvas.CanvasToScreen(canvasPoint);

        // Only where the button itself would take the press: nothing in front of it.
        var hit = world.UI.Raycast(pixel);
        if (hit is null || !hit.transform.IsChildOf(target.transform)) return false;

        _last = target;
        _lastFrame = frame;
        return true;
    }

    static GameObject? Child(GameObject? go, int index) =>
        go.Exists() && go.transform.childCount > index ? go.transform.GetChild(index).gameObject : null;

    static bool Settled(GameObject? label) => label.Exists() && (label.GetComponent<Graphic>()?.alpha ?? 1f) >= 0.99f;

    static bool Grown(GameObject? go, float scale) => go.Exists() && go.transform.localScale.X >= scale - 0.01f;
}
