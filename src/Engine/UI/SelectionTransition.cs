/*
 * None is the zero value, so an unset field means no transition.
 */
namespace Engine.UI;

public enum SelectionTransition { None, ColorTint }
