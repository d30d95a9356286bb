/*
 * Reflects over static classes of constants and reports the names that content files do not bear
 * out. Check is the way in: it picks the tables, sends each by its Kind to the method that loads
 * the matching file or folder, and returns the one instance those methods have filled. Problems,
 * Passed and Checked are the shared result; a name not found is added to Problems rather than
 * thrown, so one run can gather many. Skipped has to be asked before Expect, so that a marked
 * entry is listed but not counted.
 */
using System.Reflection;
using System.Text.Json;
using Assets.Scripts;
using Engine.Animation;

namespace Game.Tests.Content;

/// <summary>
/// Looks every name of the game's name tables up in the content it names: an <c>XxxRig</c> (const
/// <c>Name</c>) in content/Rigs/Name.json, an <c>XxxSounds</c> (const <c>Folder</c>) in content/Sounds/Folder/, an
/// <c>XxxAnimator</c> (const <c>Controller</c>) in content/Animators/Controller.json,
/// <see cref="Tags"/>, <see cref="LayerNames"/> and <see cref="SortingLayerNames"/> in Settings/project.json,
/// <see cref="Buttons"/> and <see cref="Axes"/> in Settings/input.json. Entries marked
/// <see cref="NotInContentAttribute"/> are passed over and listed.
/// </summary>
public sealed class NameTables
{
    public readonly List<string> Problems = new();
    public readonly List<string> Passed = new();
    public int Checked;

    readonly string _content;
    NameTables(string content) => _content = content;

    const BindingFlags Statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// C# compiles a static class to one that is both abstract and sealed, and reflection has no
    /// flag of its own for it.
    /// </summary>
    static bool IsStaticClass(Type t) => t is { IsClass: true, IsAbstract: true, IsSealed: true };

    /// <summary>The tables among <paramref name="types"/>: top-level static classes named *Rig with a Name, *Sounds with a Folder, or one of the project tables.</summary>
    public static IEnumerable<Type> Tables(IEnumerable<Type> types) => types.Where(t => IsStaticClass(t) && !t.IsNested && Kind(t) != null);

    /// <summary>
    /// The project tables are known by their exact names; the others need both the suffix and the
    /// const that says where their content is. A HeroRig without a Name const gives null, so Tables
    /// leaves it out. This is why Rig, Sounds and Animator can take that const as present.
    /// </summary>
    static string? Kind(Type t) => t.Name switch
    {
        nameof(Tags) or nameof(LayerNames) or nameof(SortingLayerNames) or nameof(Buttons) or nameof(Axes) => t.Name,
        _ when t.Name.EndsWith("Rig") && Const(t, "Name") != null => "Rig",
        _ when t.Name.EndsWith("Sounds") && Const(t, "Folder") != null => "Sounds",
        _ when t.Name.EndsWith("Animator") && Const(t, "Controller") != null => "Animator",
        _ => null,
    };

    /// <summary>
    /// IsLiteral is true for const fields only, so a static readonly Name does not count; a const
    /// of another type ends as null through the cast.
    /// </summary>
    static string? Const(Type t, string name) => t.GetField(name, Statics) is { IsLiteral: true } f ? f.GetValue(null) as string : null;

    public static NameTables Check(IEnumerable<Type> types, string contentRoot)
    {
        var c = new NameTables(contentRoot);
        // Ordinal order by full name keeps the messages in the same order from run to run, which
        // reflection does not promise.
        foreach (var t in Tables(types).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            // A mark on the class passes the whole table over with one line in Passed; its groups
            // are not read and its file need not exist.
            if (t.GetCustomAttribute<NotInContentAttribute>() is { } later)
            {
                c.Passed.Add($"{t.Name}: {later.Why}");
                continue;
            }
            switch (Kind(t))
            {
                case "Animator": c.Animator(t); break;
                case "Rig": c.Rig(t); break;
                case "Sounds": c.Sounds(t); break;
                case nameof(Tags): c.Settings(t, "project.json", "tags"); break;
                case nameof(LayerNames): c.Settings(t, "project.json", "layers"); break;
                case nameof(SortingLayerNames): c.Settings(t, "project.json", "sortingLayers"); break;
                case nameof(Buttons): c.Settings(t, "input.json", "buttons"); break;
                case nameof(Axes): c.Settings(t, "input.json", "axes"); break;
            }
        }
        return c;
    }

    /// <summary>Every string a table group holds: its string constants and the entries of its string arrays.</summary>
    static IEnumerable<(string member, string value, FieldInfo field)> Strings(Type group)
    {
        // An array entry is named by its index, so the second of Attacks is Attacks[1]. It comes
        // with the array's own field, so a mark on the array covers each entry. Fields of other
        // types are left out without a message.
        foreach (var f in group.GetFields(Statics))
        {
            if (f.IsLiteral && f.FieldType == typeof(string)) yield return (f.Name, (string)f.GetValue(null)!, f);
            else if (f.FieldType == typeof(string[]) && f.GetValue(null) is string[] list)
                for (int i = 0; i < list.Length; i++) yield return ($"{f.Name}[{i}]", list[i], f);
        }
    }

    bool Skipped(FieldInfo f, string where)
    {
        // True means the entry is dealt with: it is noted in Passed and the caller must not call
        // Expect for it.
        if (f.GetCustomAttribute<NotInContentAttribute>() is not { } why) return false;
        Passed.Add($"{where}: {why.Why}");
        return true;
    }

    void Expect(bool found, string where, string value, string what)
    {
        Checked++;
        if (!found) Problems.Add($"{where} = \"{value}\" is not {what}");
    }

    void Rig(Type t)
    {
        var name = Const(t, "Name")!;
        var file = Path.Combine(_content, "Rigs", name + ".json");
        // Without the rig no group can be judged, so a missing or unreadable file gives one
        // problem for the table instead of one for each name in it.
        if (!File.Exists(file)) { Problems.Add($"{t.Name}: no rig file Rigs/{name}.json"); return; }
        RigData rig;
        try { rig = RigData.FromJson(File.ReadAllText(file)); }
        catch (Exception e) { Problems.Add($"{t.Name}: Rigs/{name}.json does not read: {e.Message}"); return; }

        var label = $"in rig 'Rigs/{name}'";
        var animations = rig.Animations.Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var group in t.GetNestedTypes())
        {
            // Events are pooled over the animations, and the three constraint lists into one set,
            // so a name passes wherever among them it occurs. Tracks and Marks also give null
            // here, so they must be handled before the null test below reports an unknown group.
            HashSet<string>? names = group.Name switch
            {
                "Anim" => animations,
                "Events" => rig.Animations.SelectMany(a => a.Events).Select(e => e.Name).ToHashSet(StringComparer.Ordinal),
                "Skins" => rig.Skins.Select(s => s.Name).ToHashSet(StringComparer.Ordinal),
                "Bones" => rig.Bones.Select(b => b.Name).ToHashSet(StringComparer.Ordinal),
                "Slots" => rig.Slots.Select(s => s.Name).ToHashSet(StringComparer.Ordinal),
                "Constraints" => rig.Ik.Select(x => x.Name).Concat(rig.Transform.Select(x => x.Name)).Concat(rig.Path.Select(x => x.Name)).ToHashSet(StringComparer.Ordinal),
                _ => null,
            };
            if (group.Name == "Tracks") { Tracks(t, group); continue; }
            // A mark is a fragment: "swing" passes when there is an animation "swing2". The length
            // test is needed because Contains is true for the empty string on any name.
            if (group.Name == "Marks")
            {
                // pieces the code finds with Contains: each must be in some animation's name
                foreach (var (member, value, f) in Strings(group))
                    if (!Skipped(f, $"{t.Name}.Marks.{member}"))
                        Expect(value.Length > 0 && animations.Any(a => a.Contains(value, StringComparison.Ordinal)), $"{t.Name}.Marks.{member}", value, $"part of any animation name {label}");
                continue;
            }
            if (names == null) { Problems.Add($"{t.Name}.{group.Name}: no content check knows this group (Anim, Events, Tracks, Marks, Skins, Bones, Slots, Constraints)"); continue; }
            string what = group.Name switch { "Anim" => "an animation", "Events" => "an event of any animation", "Skins" => "a skin", "Bones" => "a bone", "Slots" => "a slot", _ => "a constraint" };
            foreach (var (member, value, f) in Strings(group))
                if (!Skipped(f, $"{t.Name}.{group.Name}.{member}"))
                    Expect(names.Contains(value), $"{t.Name}.{group.Name}.{member}", value, $"{what} {label}");
        }
    }

    /// <summary>Track numbers: not negative and one track per name.</summary>
    void Tracks(Type t, Type group)
    {
        // Maps each number to the first constant that has it. With Body = 0 and Face = 0,
        // whichever comes second is reported as also being the first; a negative number is
        // reported and not remembered.
        var seen = new Dictionary<int, string>();
        foreach (var f in group.GetFields(Statics).Where(f => f.IsLiteral && f.FieldType == typeof(int)))
        {
            int n = (int)f.GetValue(null)!;
            Checked++;
            if (n < 0) Problems.Add($"{t.Name}.Tracks.{f.Name} = {n} is negative");
            else if (!seen.TryAdd(n, f.Name)) Problems.Add($"{t.Name}.Tracks.{f.Name} = {n} is also {seen[n]}");
        }
    }

    void Animator(Type t)
    {
        var name = Const(t, "Controller")!;
        var file = Path.Combine(_content, "Animators", name + ".json");
        if (!File.Exists(file)) { Problems.Add($"{t.Name}: no animator controller Animators/{name}.json"); return; }
        AnimatorControllerData data;
        try { data = AnimatorControllerData.FromJson(File.ReadAllText(file)); }
        catch (Exception e) { Problems.Add($"{t.Name}: Animators/{name}.json does not read: {e.Message}"); return; }
        foreach (var group in t.GetNestedTypes())
        {
            // States of the layers are pooled, so a state passes whichever layer holds it.
            HashSet<string>? names = group.Name switch
            {
                "States" => data.Layers.SelectMany(l => l.States).Select(x => x.Name).ToHashSet(StringComparer.Ordinal),
                "Parameters" => data.Parameters.Select(x => x.Name).ToHashSet(StringComparer.Ordinal),
                _ => null,
            };
            if (names == null) { Problems.Add($"{t.Name}.{group.Name}: no content check knows this group (States, Parameters)"); continue; }
            foreach (var (member, value, f) in Strings(group))
                if (!Skipped(f, $"{t.Name}.{group.Name}.{member}"))
                    Expect(names.Contains(value), $"{t.Name}.{group.Name}.{member}", value, $"a {(group.Name == "States" ? "state" : "parameter")} in animator 'Animators/{name}'");
        }
    }

    void Sounds(Type t)
    {
        var folder = Const(t, "Folder")!;
        var dir = Path.Combine(_content, "Sounds", folder);
        // A missing folder becomes an empty set, so each name is reported on its own rather than
        // the folder once. Only files directly in the folder count, by name without extension:
        // Step_1.wav offers Step_1.
        var files = Directory.Exists(dir)
            ? Directory.GetFiles(dir).Where(f => f.EndsWith(".wav") || f.EndsWith(".ogg")).Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal)
            : new HashSet<string?>();
        var label = $"a sound file in Sounds/{folder}/";
        foreach (var f in t.GetFields(Statics))
        {
            var where = $"{t.Name}.{f.Name}";
            if (f.Name == "Folder" || Skipped(f, where)) continue;
            // A family is checked name by name, so one absent variant is a problem even when the
            // others exist. Unlike in Strings, a field of another type is a problem here.
            if (f.IsLiteral && f.FieldType == typeof(string)) Expect(files.Contains((string)f.GetValue(null)!), where, (string)f.GetValue(null)!, label);
            else if (f.GetValue(null) is SoundFamily family)
                foreach (var n in family.Names) Expect(files.Contains(n), where, n, label);
            else Problems.Add($"{where}: a sound table holds names (const string) and families (SoundFamily) only");
        }
    }

    void Settings(Type t, string file, string key)
    {
        var path = Path.Combine(_content, "Settings", file);
        if (!File.Exists(path)) { Problems.Add($"{t.Name}: no Settings/{file}"); return; }
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var names = new HashSet<string>(StringComparer.Ordinal);
        // An absent key leaves names empty, and then each unmarked entry of the table is reported.
        if (doc.RootElement.TryGetProperty(key, out var list))
        {
            // Both shapes are read: ["A", "B"] gives its elements and {"A": 1, "B": 2} its
            // property names.
            if (list.ValueKind == JsonValueKind.Array) foreach (var x in list.EnumerateArray()) names.Add(x.GetString() ?? "");
            else if (list.ValueKind == JsonValueKind.Object) foreach (var p in list.EnumerateObject()) names.Add(p.Name);
        }
        foreach (var (member, value, f) in Strings(t))
            if (!Skipped(f, $"{t.Name}.{member}"))
                Expect(names.Contains(value), $"{t.Name}.{member}", value, $"in \"{key}\" of Settings/{file}");
    }
}
