using System.Text.Json.Nodes;

namespace ContentGen.Levels;

/// <summary>The scene file's way to name a script type and to point at another entity (or one of its components).</summary>
public static class SceneRefs
{
    public static string T<TType>() => typeof(TType).FullName!;

    public static JsonObject Ref(string id, string? component = null)
    {
        var r = new JsonObject { ["ref"] = id };
        if (component != null) r["component"] = component;
        return r;
    }
}
