using Engine.Core;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// Whether the player has a gamepad: focus highlights and the tutorial's gamepad texts show only then.
/// <see cref="Virtual"/> stands in for a connected pad (tests, runs driven by scripted input).
/// </summary>
public static class GamepadPresence
{
    public static bool Virtual;

    public static bool Connected => Virtual || Runtime.Current.Input.Device.GamepadCount > 0;
}
