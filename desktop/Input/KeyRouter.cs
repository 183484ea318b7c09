using System.Numerics;
using Curbside.Platform.UI;

namespace Curbside.Desktop.Input;

/// <summary>The keys the game listens to.</summary>
public enum GameKey { Space, Enter, Escape, P, Tab, Up, Down, Left, Right, F11 }

/// <summary>The gamepad buttons the game listens to, by the standard layout (A at the bottom of the right face).</summary>
public enum PadButton { A, B, Start, DpadUp, DpadDown, DpadLeft, DpadRight, RightTrigger }

/// <summary>The keyboard and first gamepad of one frame.</summary>
public struct RawControls
{
    /// <summary>Bits by <see cref="GameKey"/>: held now.</summary>
    public uint keysDown;

    /// <summary>Bits by <see cref="GameKey"/>: went down since the last frame (may be up again), or repeated while held.</summary>
    public uint keysPressed;

    public bool altHeld, shiftHeld;

    /// <summary>Presses of each key queued since the last frame, four bits a key by <see cref="GameKey"/> (a quick "down, down" is two).</summary>
    public ulong keyCounts;

    /// <summary>Bits by <see cref="PadButton"/>.</summary>
    public uint padDown, padPressed;

    /// <summary>The left stick, x right and y down, each -1..1.</summary>
    public Vector2 stick;

    /// <summary>The mouse moved or was pressed this frame.</summary>
    public bool mouseUsed;

    public readonly bool Down(GameKey k) => (keysDown & (1u << (int)k)) != 0;
    public readonly bool Pressed(GameKey k) => (keysPressed & (1u << (int)k)) != 0;
    public readonly bool Down(PadButton b) => (padDown & (1u << (int)b)) != 0;
    public readonly bool Pressed(PadButton b) => (padPressed & (1u << (int)b)) != 0;

    /// <summary>How many times the key went down since the last frame (at least once when it is pressed).</summary>
    public readonly int Presses(GameKey k)
    {
        int n = (int)((keyCounts >> (4 * (int)k)) & 0xF);
        return n > 0 ? n : Pressed(k) ? 1 : 0;
    }

    /// <summary>One more queued press of the key.</summary>
    public void CountPress(GameKey k)
    {
        int shift = 4 * (int)k;
        if (((keyCounts >> shift) & 0xF) < 0xF) keyCounts += 1UL << shift;
        keysPressed |= 1u << (int)k;
    }

    public void SetKey(GameKey k, bool down, bool pressed)
    {
        if (down) keysDown |= 1u << (int)k;
        if (pressed) keysPressed |= 1u << (int)k;
    }

    public void SetPad(PadButton b, bool down, bool pressed)
    {
        if (down) padDown |= 1u << (int)b;
        if (pressed) padPressed |= 1u << (int)b;
    }
}

/// <summary>What the keys and pads reach besides the finger: the screens' focus, the pause screen, the window.</summary>
public interface IMenuSink
{
    bool focusShown { get; }
    bool MoveFocus(FocusMove move);
    bool ShowFocus();
    void HideFocus();
    bool PressFocused();
    bool PressBack();
    bool PressTapAnywhere();

    /// <summary>A touch in the middle of the screen would reach something that takes it (the play's touch area).</summary>
    bool MiddleTakesTouch();

    /// <summary>Opens the pause screen (nothing when there is none to open).</summary>
    void Pause();

    /// <summary>Opens the pause screen, or closes it when it is open.</summary>
    void TogglePause();

    void ToggleFullscreen();
}

/// <summary>
/// Keys and gamepad buttons to the game. Space, a gamepad's right trigger, and Enter or A while no focus is
/// shown are the finger; the arrows, Tab, the d-pad and the stick move the focus, and Enter or A press what it
/// is on; Esc or B goes back (the top screen's way back, else the pause screen); P or Start pause; F11 or
/// Alt+Enter fill the screen. A key that goes down and up between two frames still counts once.
/// </summary>
public sealed class KeyRouter
{
    const float StickDeadZone = 0.5f;
    const float StickFirstRepeat = 0.4f;
    const float StickRepeat = 0.15f;

    // Keys and buttons that went down as the finger stay the finger until they are let go.
    bool _enterFinger, _aFinger, _spaceFinger, _triggerFinger;
    FocusMove _stickMove;
    bool _stickHeld;
    float _stickTimer;

    /// <summary>A key holds the finger this frame.</summary>
    public bool fingerHeld { get; private set; }

    /// <summary>A finger key went down and up again since the last frame.</summary>
    public bool fingerTapped { get; private set; }

    public void Update(in RawControls raw, IMenuSink menu, float dt)
    {
        fingerTapped = false;
        if (raw.mouseUsed) menu.HideFocus();

        bool altEnter = raw.altHeld && raw.Pressed(GameKey.Enter);
        if (raw.Pressed(GameKey.F11) || altEnter) menu.ToggleFullscreen();

        // A pause screen opened with a key shows where the keys are.
        if (raw.Pressed(GameKey.Escape) || raw.Pressed(PadButton.B))
        {
            if (!menu.PressBack())
            {
                menu.Pause();
                menu.ShowFocus();
            }
        }
        if (raw.Pressed(GameKey.P) || raw.Pressed(PadButton.Start))
        {
            menu.TogglePause();
            menu.ShowFocus();
        }

        Navigate(raw, menu, dt);

        // Enter and A press the focused element when there is one; otherwise they are a finger like the others.
        _enterFinger = Finger(_enterFinger, raw.Down(GameKey.Enter), raw.Pressed(GameKey.Enter) && !altEnter, true, menu);
        _aFinger = Finger(_aFinger, raw.Down(PadButton.A), raw.Pressed(PadButton.A), true, menu);
        _spaceFinger = Finger(_spaceFinger, raw.Down(GameKey.Space), raw.Pressed(GameKey.Space), false, menu);
        _triggerFinger = Finger(_triggerFinger, raw.Down(PadButton.RightTrigger), raw.Pressed(PadButton.RightTrigger), false, menu);
        fingerHeld = _enterFinger || _aFinger || _spaceFinger || _triggerFinger;
    }

    bool Finger(bool wasFinger, bool down, bool pressed, bool presses, IMenuSink menu)
    {
        if (wasFinger && down) return true;
        if (!pressed) return false;
        if (presses && menu.focusShown && menu.PressFocused()) return false;
        // A screen that goes on at a tap anywhere takes the finger's tap, as it would a touch.
        if (menu.PressTapAnywhere()) return false;
        // Under a screen that swallows a touch the finger would do nothing: show where the key presses instead.
        if (presses && !menu.focusShown && !menu.MiddleTakesTouch() && menu.ShowFocus()) return false;
        if (!down)
        {
            // Down and up between two frames: a tap.
            fingerTapped = true;
            return false;
        }
        return true;
    }

    static void Steps(in RawControls raw, GameKey key, PadButton pad, FocusMove move, IMenuSink menu)
    {
        int n = Math.Max(raw.Presses(key), raw.Pressed(pad) ? 1 : 0);
        for (int i = 0; i < n; i++) menu.MoveFocus(move);
    }

    void Navigate(in RawControls raw, IMenuSink menu, float dt)
    {
        Steps(raw, GameKey.Up, PadButton.DpadUp, FocusMove.Up, menu);
        Steps(raw, GameKey.Down, PadButton.DpadDown, FocusMove.Down, menu);
        Steps(raw, GameKey.Left, PadButton.DpadLeft, FocusMove.Left, menu);
        Steps(raw, GameKey.Right, PadButton.DpadRight, FocusMove.Right, menu);
        for (int i = raw.Presses(GameKey.Tab); i > 0; i--) menu.MoveFocus(raw.shiftHeld ? FocusMove.Previous : FocusMove.Next);

        // The stick steps once when pushed, then repeats while held, like a held arrow key.
        var s = raw.stick;
        bool pushed = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= StickDeadZone;
        if (!pushed)
        {
            _stickHeld = false;
            return;
        }
        var move = MathF.Abs(s.X) > MathF.Abs(s.Y)
            ? (s.X > 0f ? FocusMove.Right : FocusMove.Left)
            : (s.Y > 0f ? FocusMove.Down : FocusMove.Up);
        if (!_stickHeld || move != _stickMove)
        {
            _stickHeld = true;
            _stickMove = move;
            _stickTimer = StickFirstRepeat;
            menu.MoveFocus(move);
            return;
        }
        _stickTimer -= dt;
        if (_stickTimer <= 0f)
        {
            _stickTimer += StickRepeat;
            menu.MoveFocus(move);
        }
    }
}
