using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// A boss-defeat record's hook on its boss: the first active object of the boss's class in the loaded
/// scenes, whose <c>OnBossDiedDelegate</c> gets the handler at most once however often it is hooked.
/// </summary>
public sealed class BossHook
{
    public const string DiedField = "OnBossDiedDelegate";
    static readonly List<Component> _found = new();

    /// <summary>The boss's class name.</summary>
    public readonly string ClassName;
    /// <summary>The boss's class; found by <see cref="ClassName"/> when first needed (tests may set it).</summary>
    public Type? BossType;

    public BossHook(string className) => ClassName = className;

    /// <summary>Hooks <paramref name="handler"/> onto the boss there is now; false when there is none.</summary>
    public bool Hook(Action handler)
    {
        var type = BossType ??= LateBound.FindType(ClassName);
        if (type == null || !Runtime.HasCurrent) return false;
        Component? boss = null;
        _found.Clear();
        Runtime.Current.FindComponents(_found);
        foreach (var c in _found)
            if (type.IsInstanceOfType(c) && c.Entity.ActiveInHierarchy) { boss = c; break; }
        _found.Clear();
        if (boss == null) return false;
        if (LateBound.Subscribe(type, boss, DiedField, handler)) return true;
        Log.Error($"{ClassName} has no {DiedField} to watch; its defeat cannot be earned");
        return false;
    }
}
