using Engine.Core;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// Whether the player has a gamepad: focus highlights and the tutorial's gamepad texts show only then.
/// <see cref="Virtual"/> stands in for a connected pad (tests, runs driven by scripted input).
/// </summary>
public static class GamepadPresence
{
    /// <summary>Also on when the environment sets FIVE_LANDS_GAMEPAD=1, so a window run can show the pad's view.</summary>
    public static bool Virtual = Environment.GetEnvironmentVariable(EnvironmentSwitch) == "1";

    public const string EnvironmentSwitch = "FIVE_LANDS_GAMEPAD";

    public static bool Connected => Virtual || Runtime.Current.Input.Device.GamepadCount > 0;
}
