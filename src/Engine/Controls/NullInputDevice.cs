/*
 * Reports no gamepads, nothing held and a pointer fixed at the origin, so the input service runs
 * unchanged and scripted or virtual input still works.
 */
using System.Numerics;

namespace Engine.Controls;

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
