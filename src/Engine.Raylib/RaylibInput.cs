/*
 * Answers the engine's input questions from raylib's current state. Poll gathers the connected
 * gamepads into a list without gaps, and the gamepad members take positions in that list rather
 * than raylib's own slot numbers, so they report nothing until Poll has run. Keys pass through a
 * fixed table; the mouse is read directly.
 */
using System.Numerics;
using Engine.Controls;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Keyboard, mouse and up to four gamepads through raylib.</summary>
public sealed class RaylibInput : IInputDevice
{
    static readonly Dictionary<Key, KeyboardKey> Keys = BuildKeys();
    /// <summary>
    /// Only the first _padCount entries are valid; those after them may be left from an earlier
    /// poll. With pads in raylib slots 0 and 2 it starts 0, 2, and pad 1 means slot 2.
    /// </summary>
    readonly int[] _pads = new int[4];
    int _padCount;

    static Dictionary<Key, KeyboardKey> BuildKeys()
    {
        var d = new Dictionary<Key, KeyboardKey>
        {
            [Key.Space] = KeyboardKey.Space, [Key.Enter] = KeyboardKey.Enter, [Key.Escape] = KeyboardKey.Escape,
            [Key.Backspace] = KeyboardKey.Backspace, [Key.Tab] = KeyboardKey.Tab, [Key.LeftShift] = KeyboardKey.LeftShift,
            [Key.RightShift] = KeyboardKey.RightShift, [Key.LeftControl] = KeyboardKey.LeftControl, [Key.RightControl] = KeyboardKey.RightControl,
            [Key.LeftAlt] = KeyboardKey.LeftAlt, [Key.Up] = KeyboardKey.Up, [Key.Down] = KeyboardKey.Down, [Key.Left] = KeyboardKey.Left, [Key.Right] = KeyboardKey.Right,
        };
        // These loops rely on both enums numbering the letters, digits and function keys in
        // unbroken runs: i = 2 pairs C with C. A key absent from the finished table reads as not
        // pressed.
        for (int i = 0; i < 26; i++) d[Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) d[Key.Num0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) d[Key.F1 + i] = KeyboardKey.F1 + i;
        return d;
    }

    /// <summary>
    /// Face buttons are matched by position, A being the lowest of the four. The last arm takes
    /// every value not listed, so a new PadButton needs its own arm or it will read as d-pad right.
    /// </summary>
    static GamepadButton Map(PadButton b) => b switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LeftBumper => GamepadButton.LeftTrigger1,
        PadButton.RightBumper => GamepadButton.RightTrigger1,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.LeftStick => GamepadButton.LeftThumb,
        PadButton.RightStick => GamepadButton.RightThumb,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        _ => GamepadButton.LeftFaceRight,
    };

    public void Poll()
    {
        _padCount = 0;
        // Positions can shift between polls: with slots 0 and 2 in use, unplugging slot 0 turns
        // slot 2 from pad 1 into pad 0.
        for (int i = 0; i < 4; i++) if (Raylib.IsGamepadAvailable(i)) _pads[_padCount++] = i;
    }

    public bool IsKeyDown(Key key) => Keys.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);
    public int GamepadCount => _padCount;
    /// <summary>
    /// Empty text means there is no such pad; a connected pad for which raylib has no name is
    /// called "Gamepad".
    /// </summary>
    public string GamepadName(int index) => index < _padCount ? Raylib.GetGamepadName_(_pads[index]) ?? "Gamepad" : "";
    public bool IsPadButtonDown(int pad, PadButton button) => pad < _padCount && Raylib.IsGamepadButtonDown(_pads[pad], Map(button));

    public float PadAxisValue(int pad, PadAxis axis)
    {
        if (pad >= _padCount) return 0;
        int id = _pads[pad];
        // Raylib counts a stick pushed down as positive, so both Y axes are negated to make up
        // positive: a raw -0.8 becomes 0.8. Triggers are passed on in raylib's own range, and an
        // axis not listed reads the right trigger.
        return axis switch
        {
            PadAxis.LeftX => Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftX),
            PadAxis.LeftY => -Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftY),
            PadAxis.RightX => Raylib.GetGamepadAxisMovement(id, GamepadAxis.RightX),
            PadAxis.RightY => -Raylib.GetGamepadAxisMovement(id, GamepadAxis.RightY),
            PadAxis.LeftTrigger => Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftTrigger),
            _ => Raylib.GetGamepadAxisMovement(id, GamepadAxis.RightTrigger),
        };
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();
    /// <summary>
    /// The number is used directly as raylib's button value: 0 left, 1 right, 2 middle.
    /// </summary>
    public bool IsMouseDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);
}
