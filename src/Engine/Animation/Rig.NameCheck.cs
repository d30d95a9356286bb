using System.Reflection;
using Engine.Content;
using Engine.Core;

namespace Engine.Animation;

public sealed partial class Rig
{
    /// <summary>
    /// Logs each name the scene data set on this rig that its data lacks (the start animation, the skin).
    /// Reads the data only: nothing is built or played. True when every name is known.
    /// </summary>
    public bool CheckNames()
    {
        var d = Data;
        if (d == null)
        {
            if (AnimationName.Length == 0 && SkinName.Length == 0) return true;
            Log.Error($"{Entity?.Name}: the rig names animation '{AnimationName}' or skin '{SkinName}' but has no data");
            return false;
        }
        bool ok = true;
        if (AnimationName.Length > 0 && d.FindAnimation(AnimationName) == null)
        {
            Log.Error($"{Entity?.Name}: rig '{d.Path}' has no animation '{AnimationName}' (start animation)");
            ok = false;
        }
        if (SkinName.Length > 0 && !d.Skins.ContainsKey(SkinName))
        {
            Log.Error($"{Entity?.Name}: rig '{d.Path}' has no skin '{SkinName}'");
            ok = false;
        }
        return ok;
    }

    /// <summary>True when some animation of the rig's data raises an event of this name.</summary>
    public bool HasEvent(string name) => Data?.HasEvent(name) == true;

    /// <summary>
    /// Checks the marked name fields (<see cref="RigEventNameAttribute"/>, <see cref="RigAnimationNameAttribute"/>) of a component
    /// against its rig, logging each name the rig lacks. Empty names are left alone. True when every name is known.
    /// </summary>
    public static bool CheckNameFields(Component c)
    {
        bool ok = true;
        foreach (var m in FieldAccess.Fields(c.GetType()))
        {
            if (m.Field == null || m.Type != typeof(string)) continue;
            var ev = m.Field.GetCustomAttribute<RigEventNameAttribute>();
            var an = m.Field.GetCustomAttribute<RigAnimationNameAttribute>();
            if (ev == null && an == null) continue;
            if (m.Get(c) is not string name || name.Length == 0) continue;
            var rig = RigOf(c, ev?.Rig ?? an?.Rig);
            string who = $"{c.Entity?.Name}: {c.GetType().Name}.{m.Name}";
            if (rig?.Data == null) { Log.Error($"{who} names '{name}' but no rig with data is found for it"); ok = false; continue; }
            if (ev != null && !rig.Data.HasEvent(name)) { Log.Error($"{who}: rig '{rig.Data.Path}' has no event '{name}'"); ok = false; }
            if (an != null && rig.Data.FindAnimation(name) == null) { Log.Error($"{who}: rig '{rig.Data.Path}' has no animation '{name}'"); ok = false; }
        }
        return ok;
    }

    static Rig? RigOf(Component c, string? member)
    {
        if (member != null && (FieldAccess.Find(c.GetType(), member)?.Get(c)
                ?? c.GetType().GetProperty(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(c)) is Rig named)
            return named;
        foreach (var m in FieldAccess.Fields(c.GetType()))
            if (m.Type == typeof(Rig) && m.Get(c) is Rig r) return r;
        return c.Entity?.GetComponent<Rig>() ?? c.Entity?.GetComponentInChildren<Rig>(true);
    }
}
