/*
 * Forwards each call to the current runtime's content store with "Resources/" put before the path,
 * so callers leave that prefix out and Runtime.Current must already be set.
 */
using Engine.Core;

namespace Engine.Content;

/// <summary>Loading by resource path ("Prefabs/soul", "Canvas/WinScreen", "Localizations/English") from content/Resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Content.Load<T>("Resources/" + path);
    public static object? Load(string path) => Runtime.Current.Content.Load("Resources/" + path, typeof(object));
    public static bool Exists<T>(string path) where T : class => Runtime.Current.Content.Exists<T>("Resources/" + path);
}
