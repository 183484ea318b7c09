using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>Reads the keyboard and the first gamepad from the window into <see cref="RawControls"/>, once a frame.</summary>
public sealed class ControlReader
{
    static readonly (KeyboardKey key, GameKey game)[] s_keys =
    [
        (KeyboardKey.Space, GameKey.Space), (KeyboardKey.Enter, GameKey.Enter), (KeyboardKey.KpEnter, GameKey.Enter),
        (KeyboardKey.Escape, GameKey.Escape), (KeyboardKey.P, GameKey.P), (KeyboardKey.Tab, GameKey.Tab),
        (KeyboardKey.Up, GameKey.Up), (KeyboardKey.Down, GameKey.Down), (KeyboardKey.Left, GameKey.Left),
        (KeyboardKey.Right, GameKey.Right), (KeyboardKey.F11, GameKey.F11),
    ];

    static readonly (GamepadButton button, PadButton pad)[] s_buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown), (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
    ];

    bool _triggerWasDown;

    public RawControls Read()
    {
        var raw = new RawControls();
        bool altQueued = false;
        // The key queue keeps a press even when the key is up again before the frame looks.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt) altQueued = true;
            for (int i = 0; i < s_keys.Length; i++)
                if ((int)s_keys[i].key == key) raw.CountPress(s_keys[i].game);
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            var (key, game) = s_keys[i];
            bool navigation = game is GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right or GameKey.Tab;
            raw.SetKey(game, Raylib.IsKeyDown(key), Raylib.IsKeyPressed(key) || (navigation && Raylib.IsKeyPressedRepeat(key)));
        }
        // A quick Alt+Enter may be over before the frame looks: an Alt that went down this frame counts.
        raw.altHeld = altQueued || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        raw.shiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

        if (Raylib.IsGamepadAvailable(0))
        {
            for (int i = 0; i < s_buttons.Length; i++)
            {
                var (button, pad) = s_buttons[i];
                raw.SetPad(pad, Raylib.IsGamepadButtonDown(0, button), Raylib.IsGamepadButtonPressed(0, button));
            }
            // Analogue triggers rest at -1 on some pads and 0 on others: past half way is held.
            bool trigger = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.5f;
            raw.SetPad(PadButton.RightTrigger, trigger, trigger && !_triggerWasDown);
            _triggerWasDown = trigger;
            raw.stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }
        else _triggerWasDown = false;

        // A window that changed its size or place moves the pointer under it without the mouse being touched.
        raw.mouseUsed = (Raylib.GetMouseDelta() != Vector2.Zero && !Raylib.IsWindowResized()) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        return raw;
    }
}
