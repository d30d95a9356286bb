namespace Assets.Scripts;

/// <summary>Anchor for finding the game's assembly (component types are looked up here first).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Get() => typeof(GameAssembly).Assembly;
}
