/*
 * Decides whether Text draws lines that exceed the rectangle's height.
 */
namespace Engine.UI;

public enum VerticalWrapMode { Overflow, Truncate }
