/*
 * Parses scene or template JSON and keeps its root element for SceneBuilder to walk. Read finds
 * the file of a scene name through the content store and passes it to ReadFile, while FromText
 * takes the text itself. Failures are logged under the given name and returned as null.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>A parsed scene or template file: {"entities": [ … ]} (a template has exactly one root).</summary>
public sealed class SceneFile
{
    public readonly string Source;
    public readonly JsonElement Root;

    SceneFile(string source, JsonElement root) { Source = source; Root = root; }

    internal static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static SceneFile? Read(ContentStore content, string sceneName)
    {
        var path = content.SceneFilePath(sceneName);
        if (path == null) { Log.Error($"Scene '{sceneName}' not found"); return null; }
        return ReadFile(path, sceneName);
    }

    public static SceneFile? ReadFile(string file, string name)
    {
        try
        {
            // The document is left undisposed because Root reads from its memory for as long as
            // the SceneFile is used.
            var doc = JsonDocument.Parse(File.ReadAllText(file), Options);
            // A root that is not an object makes TryGetProperty throw, which the catch below turns
            // into a logged null.
            if (!doc.RootElement.TryGetProperty("entities", out var ents) || ents.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{name}: no \"entities\" list");
                return null;
            }
            return new SceneFile(name, doc.RootElement);
        }
        catch (Exception e)
        {
            Log.Error($"{name}: cannot read scene data: {e.Message}");
            return null;
        }
    }

    public static SceneFile? FromText(string text, string name)
    {
        try { return new SceneFile(name, JsonDocument.Parse(text, Options).RootElement); }
        catch (Exception e) { Log.Error($"{name}: cannot read scene data: {e.Message}"); return null; }
    }

    /// <summary>
    /// Throws when the root has no "entities" key; ReadFile checks for it, FromText leaves that to
    /// its caller.
    /// </summary>
    public JsonElement Entities => Root.GetProperty("entities");
}
