namespace Assets.Scripts;

/// <summary>The input axes of content/Settings/input.json ("axes").</summary>
public static class Axes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
}
