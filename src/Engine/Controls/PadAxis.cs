/*
 * Lists the analogue gamepad inputs that input.json binds by name.
 */
namespace Engine.Controls;

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
