/*
 * Loads the project's name lists from JSON and answers index lookups on them. A name's position in
 * its list is its index, so reordering the file renumbers layers. Load fills the lists first and
 * then adds defaults, so a missing or malformed file still yields usable settings.
 */
using System.Text.Json;
using Engine.Content;

namespace Engine.Core;

/// <summary>Tags, layers, sorting layers and the physics collision matrix, from content/Settings/project.json.</summary>
public sealed class ProjectSettings
{
    public readonly List<string> LayerNames = new();
    public readonly List<string> SortingLayers = new();
    public readonly List<string> Tags = new();
    /// <summary>Pairs of layer names that do not collide.</summary>
    public readonly List<(string, string)> IgnoredLayerPairs = new();

    public static ProjectSettings Load(ContentStore content)
    {
        var s = new ProjectSettings();
        var text = content.ReadText("Settings/project.json");
        if (text != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                var root = doc.RootElement;
                // A null entry is kept as an empty name so later indices do not shift: in
                // ["Default", null, "Wall"], Wall stays 2. An entry of another kind throws, and
                // the catch below keeps what was read so far.
                if (root.TryGetProperty("layers", out var l)) foreach (var x in l.EnumerateArray()) s.LayerNames.Add(x.GetString() ?? "");
                if (root.TryGetProperty("sortingLayers", out var sl)) foreach (var x in sl.EnumerateArray()) s.SortingLayers.Add(x.GetString() ?? "");
                if (root.TryGetProperty("tags", out var t)) foreach (var x in t.EnumerateArray()) s.Tags.Add(x.GetString() ?? "");
                if (root.TryGetProperty("ignoreCollisions", out var ic))
                    foreach (var pair in ic.EnumerateArray())
                        if (pair.GetArrayLength() == 2) s.IgnoredLayerPairs.Add((pair[0].GetString() ?? "", pair[1].GetString() ?? ""));
            }
            catch (Exception e) { Log.Error($"Settings/project.json: {e.Message}"); }
        }
        // Runs after a failed read too, so index 0 exists in both lists.
        if (s.LayerNames.Count == 0) s.LayerNames.Add("Default");
        if (s.SortingLayers.Count == 0) s.SortingLayers.Add("Default");
        return s;
    }

    /// <summary>
    /// Unknown names give -1, which callers must check; sorting layers fall back to 0 instead.
    /// </summary>
    public int LayerIndex(string name) => LayerNames.IndexOf(name);
    public int SortingLayerIndex(string name) { int i = SortingLayers.IndexOf(name); return i < 0 ? 0 : i; }
}
