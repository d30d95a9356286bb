/*
 * Turns the JSON entries of a SceneFile into entities, either straight into a scene (Build) or as
 * a single detached root (BuildTemplate). Both make a BuildContext and let BuildEntity and
 * ApplyEntity recurse through the entries, creating objects, recording ids and queueing component
 * JSON. ApplyFields then works through that queue with a ValueReader and calls the load hooks
 * last. Faults in the data are logged and the faulty part is skipped, so one bad entry does not
 * stop the rest.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Builds entities from scene data. An entity entry:
/// {"name", "tag", "layer" (name or index), "active", "position": [x, y, z], "rotation": z-degrees or [x, y, z],
///  "scale": s or [x, y(, z)], "id" (for references in this file), "template": "Prefabs/soul" (start from a template),
///  "path": "Child/Name" (inside a template instance: override that existing child), "components": [{"type": "Name", "enabled": bool, field: value, …}],
///  "children": [ … ]}.
/// All entities and components of a file are created before any field is set, so references can point anywhere in the file.
/// </summary>
public static class SceneBuilder
{
    /// <summary>
    /// One component and the JSON still to be applied to it; Where is the entity name used in log
    /// lines.
    /// </summary>
    sealed class Pending
    {
        public required Component Component;
        public required JsonElement Json;
        public required string Where;
    }

    /// <summary>
    /// State of one build, shared by the recursive calls: Ids and Fields fill up while entities are
    /// created and are read only in ApplyFields.
    /// </summary>
    sealed class BuildContext
    {
        public required Runtime Runtime;
        public required string Source;
        public readonly Dictionary<string, Entity> Ids = new();
        public readonly List<Pending> Fields = new();
        /// <summary>
        /// Number of "children" levels above the entry being built: 0 for a root, 1 for its child.
        /// </summary>
        public int Depth;
    }

    public static void Build(Runtime rt, SceneFile file, Scene scene)
    {
        var ctx = new BuildContext { Runtime = rt, Source = file.Source };
        var roots = new List<Entity>();
        foreach (var ej in file.Entities.EnumerateArray())
        {
            var e = BuildEntity(ctx, ej, null);
            if (e != null) roots.Add(e);
        }
        // Roots join the scene once the trees are complete but before ApplyFields, so setters and
        // OnAfterLoad run on entities that already have their scene.
        foreach (var e in roots) { e.SetSceneRecursive(scene); scene.RootList.Add(e); }
        ApplyFields(ctx);
    }

    /// <summary>
    /// Returns a root that belongs to no scene, or null when no entry could be built. An entry that
    /// fails is passed over, so the root is the first one that succeeds.
    /// </summary>
    internal static Entity? BuildTemplate(Runtime rt, SceneFile file, string path)
    {
        var ctx = new BuildContext { Runtime = rt, Source = path };
        Entity? root = null;
        foreach (var ej in file.Entities.EnumerateArray())
        {
            if (root != null) { Log.Error($"{path}: a template has one root entity; the others are left out"); break; }
            root = BuildEntity(ctx, ej, null);
        }
        if (root == null) return null;
        ApplyFields(ctx);
        MarkTemplate(root, path);
        return root;
    }

    static void MarkTemplate(Entity e, string path)
    {
        // A path that is already set is kept. "Resources/Prefabs/soul" is stored as
        // "Prefabs/soul", the form a "template" key uses.
        e.TemplatePath ??= path.StartsWith("Resources/") ? path["Resources/".Length..] : path;
    }

    /// <summary>
    /// Runs in two passes so that a hook sees the finished fields of the other components too, not
    /// just its own. A hook that throws is logged and the remaining hooks still run.
    /// </summary>
    static void ApplyFields(BuildContext ctx)
    {
        var reader = new ValueReader(ctx.Runtime.Content, ctx.Source, ctx.Ids);
        foreach (var p in ctx.Fields) ApplyComponentFields(reader, p.Component, p.Json, p.Where);
        foreach (var p in ctx.Fields)
            if (p.Component is ISceneDataCallbacks cb)
            {
                try { cb.OnAfterLoad(); } catch (Exception e) { Log.Exception(p.Component.Entity, e); }
            }
    }

    /// <summary>Sets the fields of one component from a JSON object; unknown fields are logged, the rest applied.</summary>
    public static void ApplyComponentFields(ValueReader reader, Component c, JsonElement json, string where)
    {
        var t = c.GetType();
        foreach (var prop in json.EnumerateObject())
        {
            // These two keys never reach the field lookup: "type" already chose the class, and
            // "enabled" is taken only when it is a JSON boolean.
            switch (prop.Name)
            {
                case "type": continue;
                case "enabled":
                    if (prop.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) c.Enabled = prop.Value.GetBoolean();
                    continue;
            }
            var m = FieldAccess.Find(t, prop.Name);
            if (m == null) { Log.Error($"{reader.Source}: unknown field '{prop.Name}' on {t.Name} ({where})"); continue; }
            // The present value goes to the reader so that a nested object or event can be filled
            // in place, keeping what the JSON leaves out.
            var current = SafeGet(m, c);
            if (reader.TryRead(prop.Value, m.Type, $"{where}.{t.Name}.{prop.Name}", current, out var v))
            {
                // A setter reached by reflection may wrap its exception, hence the inner message
                // first; the loop then goes on to the next field.
                try { m.Set(c, v); }
                catch (Exception e) { Log.Error($"{reader.Source}: cannot set {t.Name}.{prop.Name} ({where}): {e.InnerException?.Message ?? e.Message}"); }
            }
        }
    }

    /// <summary>
    /// A getter that throws counts as having no current value, so the reader starts from a new one.
    /// </summary>
    static object? SafeGet(DataMember m, object o)
    {
        try { return m.Get(o); } catch { return null; }
    }

    /// <summary>
    /// Creates the entity for one entry, from a template clone or empty, attaches it to its parent
    /// and hands the rest to ApplyEntity. Null means the entry was logged and dropped together with
    /// its children.
    /// </summary>
    static Entity? BuildEntity(BuildContext ctx, JsonElement ej, Entity? parent)
    {
        if (ej.ValueKind != JsonValueKind.Object) { Log.Error($"{ctx.Source}: an entity entry must be an object"); return null; }
        Entity e;
        string name = Str(ej, "name") ?? "Entity";
        var tpl = Str(ej, "template");
        if (tpl != null)
        {
            if (ctx.Depth > 16) { Log.Error($"{ctx.Source}: templates nest too deep at '{tpl}'"); return null; }
            // The path is tried under "Resources/" first and then as written.
            var template = ctx.Runtime.Content.Load<Entity>("Resources/" + tpl) ?? ctx.Runtime.Content.Load<Entity>(tpl);
            if (template == null) { Log.Error($"{ctx.Source}: template '{tpl}' not found (entity '{name}')"); return null; }
            // Overrides go onto a clone, so the entity returned by the content store is not the
            // one being edited.
            e = Cloner.Clone(template);
            // Without a "name" key the clone keeps its own name instead of taking the default
            // "Entity".
            if (ej.TryGetProperty("name", out _)) e.Name = name;
        }
        else e = new Entity(name);
        if (parent != null) { e.Transform.SetParent(parent.Transform, false); }
        ApplyEntity(ctx, ej, e);
        return e;
    }

    /// <summary>
    /// Applies an entry to an entity that exists already: one just made by BuildEntity, or a child
    /// picked by "path". Keys that are absent leave the entity as it is, which is what makes
    /// partial overrides work.
    /// </summary>
    static void ApplyEntity(BuildContext ctx, JsonElement ej, Entity e)
    {
        // Taken before the rename below, so log lines for a "path" override show the child's
        // earlier name.
        string where = e.Name;
        if (Str(ej, "id") is { } id)
        {
            // The first entity with an id keeps it; a later one is logged and still built, but
            // references do not reach it.
            if (!ctx.Ids.TryAdd(id, e)) Log.Error($"{ctx.Source}: id '{id}' is used twice");
        }
        if (ej.TryGetProperty("name", out var nm) && nm.ValueKind == JsonValueKind.String) e.Name = nm.GetString()!;
        if (Str(ej, "tag") is { } tag) e.Tag = tag;
        // a bad value of one key is logged with the key; the entity and the rest of the file still load
        void Key(string key, Action<JsonElement> apply)
        {
            if (!ej.TryGetProperty(key, out var v)) return;
            try { apply(v); }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException)
            { Log.Error($"{ctx.Source}: bad value for '{key}' on {where}: {v.GetRawText()}"); }
        }
        // A number is used as the layer index directly; only names are looked up and can be
        // reported as unknown.
        Key("layer", lj =>
        {
            if (lj.ValueKind == JsonValueKind.Number) e.Layer = lj.GetInt32();
            else
            {
                int li = ctx.Runtime.Settings.LayerIndex(lj.GetString() ?? "");
                if (li < 0) Log.Error($"{ctx.Source}: unknown layer '{lj.GetString()}' on {where}");
                else e.Layer = li;
            }
        });
        if (ej.TryGetProperty("active", out var aj) && aj.ValueKind is JsonValueKind.False or JsonValueKind.True) e.SetActive(aj.GetBoolean());
        var tr = e.Transform;
        // X and Y left out keep their current values, but a missing z becomes 0: [1, 2] over (5,
        // 6, 7) gives (1, 2, 0).
        Key("position", pj => tr.LocalPosition = ValueReader.ReadVector3(pj, tr.LocalPosition));
        Key("rotation", rj =>
            tr.LocalRotation = rj.ValueKind == JsonValueKind.Number ? Mathx.FromZ(rj.GetSingle()) : Mathx.FromEuler(ValueReader.ReadVector3(rj, Vector3.Zero)));
        // A single number leaves z at 1: 2 gives (2, 2, 1). In a list, missing axes are 1 as well.
        Key("scale", sj =>
            tr.LocalScale = sj.ValueKind == JsonValueKind.Number ? new Vector3(sj.GetSingle(), sj.GetSingle(), 1) : ValueReader.ReadVector3(sj, Vector3.One, 1));

        if (ej.TryGetProperty("components", out var cs) && cs.ValueKind == JsonValueKind.Array)
        {
            // Pairs each entry with a different component. If a template has two of one type, the
            // first two entries of that type override them in order and a third creates a new one.
            var usedExisting = new HashSet<Component>();
            foreach (var cj in cs.EnumerateArray())
            {
                var typeName = Str(cj, "type");
                if (typeName == null) { Log.Error($"{ctx.Source}: a component of {where} has no \"type\""); continue; }
                // The entity already has its Transform, so the entry only queues fields; they are
                // set after the position, rotation and scale keys above.
                if (typeName == "Transform") { ctx.Fields.Add(new Pending { Component = tr, Json = cj, Where = where }); continue; }
                var type = ctx.Runtime.Types.Find(typeName);
                if (type == null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
                {
                    Log.Error($"{ctx.Source}: unknown component '{typeName}' on {where}");
                    continue;
                }
                Component? c = null;
                // Only the exact type matches, not a subclass; Add returns false for a component
                // already claimed by an earlier entry.
                foreach (var existing in e.Components)
                    if (existing.GetType() == type && usedExisting.Add(existing)) { c = existing; break; }
                if (c == null)
                {
                    // The true argument also admits a non-public parameterless constructor.
                    try { c = (Component)Activator.CreateInstance(type, true)!; }
                    catch (Exception ex) { Log.Error($"{ctx.Source}: cannot create '{typeName}' on {where}: {ex.InnerException?.Message ?? ex.Message}"); continue; }
                    // Hooks are held back because the fields are not set yet. The new component is
                    // then marked as used, or the next entry of the same type would overwrite it
                    // instead of adding another.
                    e.AddComponentInstance(c, runHooks: false);
                    usedExisting.Add(c);
                }
                ctx.Fields.Add(new Pending { Component = c, Json = cj, Where = where });
            }
        }

        if (ej.TryGetProperty("children", out var ch) && ch.ValueKind == JsonValueKind.Array)
        {
            foreach (var cj in ch.EnumerateArray())
            {
                // A "path" entry edits a descendant that is already there and creates nothing. The
                // search also sees children built by earlier entries of this list.
                if (Str(cj, "path") is { } path)
                {
                    var found = e.Transform.Find(path);
                    if (found == null) { Log.Error($"{ctx.Source}: no child '{path}' under {where}"); continue; }
                    ApplyEntity(ctx, cj, found.Entity);
                    continue;
                }
                ctx.Depth++;
                BuildEntity(ctx, cj, e);
                ctx.Depth--;
            }
        }
    }

    /// <summary>
    /// Gives null for a missing key, a value that is not a string, or an element that is not an
    /// object; the kind is checked first because TryGetProperty throws on non-objects.
    /// </summary>
    static string? Str(JsonElement o, string name)
        => o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
