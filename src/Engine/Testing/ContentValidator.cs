namespace Engine.Testing;

/// <summary>
/// Builds every scene and template under the content folder without waking anything, and returns the
/// problems the scene data reported (unknown components and fields, bad values, broken references,
/// missing pictures, sounds and templates), each with the file it came from.
/// </summary>
public static class ContentValidator
{
    public static List<string> ValidateAll(Runtime rt)
    {
        var problems = new List<string>();
        var root = rt.Content.Root;
        var scenes = Path.Combine(root, "Scenes");
        if (Directory.Exists(scenes))
            foreach (var f in Directory.GetFiles(scenes, "*.json", SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
            {
                var name = Path.GetRelativePath(scenes, f).Replace('\\', '/')[..^5];
                Collect(rt, problems, name, () =>
                {
                    var file = SceneFile.ReadFile(f, name);
                    if (file != null) SceneBuilder.Build(rt, file, new Scene(rt, name, false));
                });
            }
        var res = Path.Combine(root, "Resources");
        if (Directory.Exists(res))
            foreach (var f in Directory.GetFiles(res, "*.json", SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
            {
                if (!File.ReadAllText(f).Contains("\"entities\"")) continue; // text tables and other data
                var path = "Resources/" + Path.GetRelativePath(res, f).Replace('\\', '/')[..^5];
                Collect(rt, problems, path, () => rt.Content.Load<Entity>(path));
            }
        return problems;
    }

    static void Collect(Runtime rt, List<string> problems, string source, Action load)
    {
        int before = rt.Log.Errors.Count;
        bool capture = rt.Log.Capture;
        rt.Log.Capture = true;
        try { load(); }
        catch (Exception e) { problems.Add($"{source}: {e.GetType().Name}: {e.Message}"); }
        finally { rt.Log.Capture = capture; }
        for (int i = before; i < rt.Log.Errors.Count; i++) problems.Add($"{source}: {rt.Log.Errors[i]}");
    }
}
