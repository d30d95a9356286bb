using System.Numerics;

namespace Engine.Controls;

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
