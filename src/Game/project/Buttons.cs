/*
 * Names the input buttons for lookups such as Input.GetButtonDown; tutorial hints return Jump,
 * Sword, Shoot or Submit as their completing button.
 */
namespace Assets.Scripts;

/// <summary>The input buttons of content/Settings/input.json ("buttons").</summary>
public static class Buttons
{
    public const string Jump = "Jump";
    public const string Sword = "Sword";
    public const string Shoot = "Shoot";
    public const string Use = "Use";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string Settings = "Settings";
}
