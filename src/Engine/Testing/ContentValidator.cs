using Engine.Animation;
using Engine.Content;
using Engine.Core;
namespace Engine.Testing;

/// <summary>
/// Builds every scene and template under the content folder without waking anything, and returns the
/// problems the scene data reported (unknown components and fields, bad values, broken references,
/// missing pictures, sounds and templates, names a rig lacks: start animations, skins, followed bones, and
/// the rig event and animation names held in marked fields), each with the file it came from.
/// </summary>
public static class ContentValidator
{
    /// <summary>One built scene or template: its name ("Chapter1/Level_1", "Resources/Prefabs/Hero") and its root objects.</summary>
    public sealed record Built(string Source, IReadOnlyList<Entity> Roots);

    public static List<string> ValidateAll(Runtime rt)
    {
        var problems = new List<string>();
        BuildAll(rt, problems);
        return problems;
    }

    /// <summary>Builds every scene and template, adding the problems found to <paramref name="problems"/>, and gives what was built.</summary>
    public static List<Built> BuildAll(Runtime rt, List<string>? problems = null)
    {
        problems ??= new List<string>();
        var built = new List<Built>();
        var root = rt.Content.Root;
        var scenes = Path.Combine(root, "Scenes");
        if (Directory.Exists(scenes))
            foreach (var f in Directory.GetFiles(scenes, "*.json", SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
            {
                var name = Path.GetRelativePath(scenes, f).Replace('\\', '/')[..^5];
                Collect(rt, problems, built, name, () =>
                {
                    var file = SceneFile.ReadFile(f, name);
                    if (file == null) return Array.Empty<Entity>();
                    var scene = new Scene(rt, name, false);
                    SceneBuilder.Build(rt, file, scene);
                    return scene.Roots;
                });
            }
        var res = Path.Combine(root, "Resources");
        if (Directory.Exists(res))
            foreach (var f in Directory.GetFiles(res, "*.json", SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
            {
                if (!File.ReadAllText(f).Contains("\"entities\"")) continue; // text tables and other data
                var path = "Resources/" + Path.GetRelativePath(res, f).Replace('\\', '/')[..^5];
                Collect(rt, problems, built, path, () => rt.Content.Load<Entity>(path) is { } e ? new[] { e } : Array.Empty<Entity>());
            }
        return built;
    }

    static void Collect(Runtime rt, List<string> problems, List<Built> built, string source, Func<IReadOnlyList<Entity>> load)
    {
        int before = rt.Log.Errors.Count;
        bool capture = rt.Log.Capture;
        rt.Log.Capture = true;
        try
        {
            var roots = load();
            built.Add(new Built(source, roots));
            foreach (var e in roots) CheckNames(e);
        }
        catch (Exception e) { problems.Add($"{source}: {e.GetType().Name}: {e.Message}"); }
        finally { rt.Log.Capture = capture; }
        for (int i = before; i < rt.Log.Errors.Count; i++) problems.Add($"{source}: {rt.Log.Errors[i]}");
    }

    /// <summary>Names set in scene data that are looked up in a rig: checked now, as they would fail only when played.</summary>
    static void CheckNames(Entity e)
    {
        foreach (var c in e.Components)
        {
            if (c is Rig rig) rig.CheckNames();
            else if (c is BoneFollower f && f.BoneName.Length > 0 && (f.Rig ?? e.GetComponentInParent<Rig>())?.Data is { } data
                     && !data.Data.Bones.Exists(b => b.Name == f.BoneName))
                Log.Error($"{e.Name}: bone follower: rig '{data.Path}' has no bone '{f.BoneName}'");
            Rig.CheckNameFields(c);
        }
        foreach (var child in e.Transform.Children) CheckNames(child.Entity);
    }
}
