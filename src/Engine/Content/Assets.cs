using Engine.Core;

namespace Engine.Content;

/// <summary>Loading by content path ("Pictures/UI/star_full", "Sounds/Jump_1").</summary>
public static class Assets
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Content.Load<T>(path);
}
