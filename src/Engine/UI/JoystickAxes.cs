/*
 * Limits which virtual axes Joystick writes; an excluded axis is left untouched, not zeroed.
 */
namespace Engine.UI;

public enum JoystickAxes { Both, Horizontal, Vertical }
