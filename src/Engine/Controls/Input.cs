/*
 * Forwards calls to the input service of the current runtime, so game code can read controls
 * without holding a reference. It keeps no state itself: values change when that service runs its
 * frame update, and reads between two updates see the same buttons and axes.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Controls;

/// <summary>Static input of the current runtime.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access, so a runtime that becomes current later is picked up.
    /// </summary>
    static InputService I => Runtime.Current.Input;
    public static bool GetButton(string name) => I.GetButton(name);
    public static bool GetButtonDown(string name) => I.GetButtonDown(name);
    public static bool GetButtonUp(string name) => I.GetButtonUp(name);
    public static float GetAxis(string name) => I.GetAxis(name);
    public static float GetAxisRaw(string name) => I.GetAxisRaw(name);
    public static bool GetKey(Key k) => I.GetKey(k);
    public static bool GetKeyDown(Key k) => I.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => I.GetKeyUp(k);
    public static string[] GetJoystickNames() => I.GetJoystickNames();
    public static Vector2 PointerPosition => I.PointerPosition;
    public static bool PointerHeld => I.PointerHeld;
    public static bool PointerDown => I.PointerDown;
    public static bool PointerUp => I.PointerUp;
    public static Vector3 GyroRotationRate => I.GyroRotationRate;
    /// <summary>The back key (Escape on the desktop).</summary>
    public static bool BackKeyDown => I.GetKeyDown(Key.Escape);
}
