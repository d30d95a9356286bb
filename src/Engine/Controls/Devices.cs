using System.Numerics;

namespace Engine.Controls;

/// <summary>Keyboard keys the game and its input map can name.</summary>
public enum Key
{
    None, Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Gamepad buttons in the common layout (A bottom, B right, X left, Y top).</summary>
public enum PadButton { A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight }

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>The raw devices, implemented by the desktop backend; headless runs use <see cref="NullInputDevice"/>.</summary>
public interface IInputDevice
{
    /// <summary>Called once per frame before anything is read.</summary>
    void Poll();
    bool IsKeyDown(Key key);
    int GamepadCount { get; }
    string GamepadName(int index);
    bool IsPadButtonDown(int pad, PadButton button);
    /// <summary>Stick and trigger values; y up is positive.</summary>
    float PadAxisValue(int pad, PadAxis axis);
    /// <summary>Mouse position in window pixels (top-left origin).</summary>
    Vector2 MousePosition { get; }
    bool IsMouseDown(int button);
}

public sealed class NullInputDevice : IInputDevice
{
    public void Poll() { }
    public bool IsKeyDown(Key key) => false;
    public int GamepadCount => 0;
    public string GamepadName(int index) => "";
    public bool IsPadButtonDown(int pad, PadButton button) => false;
    public float PadAxisValue(int pad, PadAxis axis) => 0;
    public Vector2 MousePosition => Vector2.Zero;
    public bool IsMouseDown(int button) => false;
}
