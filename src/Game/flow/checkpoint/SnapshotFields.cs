using System.Reflection;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// What a checkpoint packs of a component, worked out once per type: whether the type is a game component
/// (its direct base is <see cref="Script"/>, <see cref="InteractableObj"/> or <see cref="NPC.NPC"/>), and its saved
/// fields: the fields the type declares, of any access, and the non-private fields of its game bases, each
/// passing <see cref="TypeSystem.IsSaveableField"/>.
/// </summary>
public static class SnapshotFields
{
    static readonly Dictionary<Type, FieldInfo[]?> Cache = new();
    static readonly Dictionary<(Type, string), FieldInfo?> ByName = new();
    static readonly object Gate = new();

    const string InteractableName = "Assets.Scripts.AdditionalObjects.InteractableObj";
    const string NpcName = "Assets.Scripts.NPC.NPC";

    /// <summary>True for a component the checkpoint packs.</summary>
    public static bool IsGameComponent(Type t)
    {
        var b = t.BaseType;
        if (b == null) return false;
        return b == typeof(Script) || b.FullName == InteractableName || b.FullName == NpcName;
    }

    /// <summary>The saved fields of a game component's type; null for any other type.</summary>
    public static FieldInfo[]? For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var f)) return f;
            f = IsGameComponent(t) ? Collect(t) : null;
            Cache[t] = f;
            return f;
        }
    }

    /// <summary>An instance field of that name on the type or its game bases, public or not; null when there is none.</summary>
    public static FieldInfo? Find(Type t, string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue((t, name), out var f)) return f;
            f = null;
            for (var x = t; x != null && x != typeof(Script); x = x.BaseType)
            {
                f = x.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (f != null) break;
            }
            ByName[(t, name)] = f;
            return f;
        }
    }

    static FieldInfo[] Collect(Type t)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var list = new List<FieldInfo>();
        foreach (var f in t.GetFields(declared))
            if (TypeSystem.IsSaveableField(f)) list.Add(f);
        // inherited: the game's own bases between the type and the engine's script base
        for (var b = t.BaseType; b != null && b != typeof(Script) && b != typeof(object); b = b.BaseType)
            foreach (var f in b.GetFields(declared))
                if (!f.IsPrivate && TypeSystem.IsSaveableField(f)) list.Add(f);
        return list.ToArray();
    }
}
