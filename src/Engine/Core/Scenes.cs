/*
 * Forwards scene loading, lookup and cleanup to the current runtime's scene manager, keeping no
 * state of its own.
 */
namespace Engine.Core;

/// <summary>Static access to the current runtime's scenes.</summary>
public static class Scenes
{
    /// <summary>
    /// Evaluated on each use, not cached, so calls follow a change of Runtime.Current.
    /// </summary>
    static SceneManager M => Runtime.Current.Scenes;
    public static Scene Active => M.Active;
    public static string ActiveName => M.Active.Name;
    public static void Load(string name) => M.Load(name);
    public static SceneLoadOperation LoadAsync(string name) => M.LoadAsync(name);
    public static AsyncOperation UnloadUnusedAssets() => M.UnloadUnusedAssets();
    public static void CollectGarbage() => M.CollectGarbage();
    public static bool Exists(string name) => M.Exists(name);
}
