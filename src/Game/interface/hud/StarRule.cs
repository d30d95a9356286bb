using System.Reflection;
using Engine.Core;

namespace Assets.Scripts.UI;

/// <summary>
/// What the win screen and the soul counter count in the level: the active objects tagged "NPC" (by their
/// enemy component), the active objects tagged "Soul", and the soul sources (loose souls and soul boxes).
/// Objects the distance activation has switched off are not looked at. An "NPC" object without an enemy
/// component is skipped with a log line.
/// </summary>
public static class StarRule
{
    /// <summary>Stars of a won level: 1, plus 1 for all enemies down, plus 1 for no soul left; level 10 always 3.</summary>
    public static int Stars(bool enemiesDown, bool soulsLeft, bool bossLevel)
    {
        int points = (enemiesDown ? 1 : 0) + (soulsLeft ? 0 : 1);
        if (points == 2 || bossLevel) return 3;
        return points == 1 ? 2 : 1;
    }

    /// <summary>True when every active object tagged "NPC" has an enemy with no hit points left (true when there is none).</summary>
    public static bool AllEnemiesDown()
    {
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            var npc = Enemy(e);
            if (npc != null && npc.HitPoints > 0) return false;
        }
        return true;
    }

    public static bool SoulsLeft() => World.FindAllWithTag(Tags.Soul).Length > 0;

    /// <summary>The souls the level can yield now: 3 per small enemy, 5 per large, 1 per loose soul, each box its count.</summary>
    public static int SoulTotal()
    {
        int total = 0;
        foreach (var e in World.FindAllWithTag(Tags.NPC))
        {
            var npc = Enemy(e);
            if (npc == null) continue;
            total += npc.Type switch { NPC.NPCtype.Small => 3, NPC.NPCtype.Large => 5, _ => 0 };
        }
        foreach (var c in World.FindObjectsOfType<Component>())
        {
            var type = c.GetType();
            if (type.Name == SoulTypeName && ReadBool(c, BoxedField) == false) total += 1;
            else if (type.Name == BoxTypeName) total += ReadInt(c, CountField) ?? 0;
        }
        return total;
    }

    static NPC.NPC? Enemy(Entity e)
    {
        var npc = e.GetComponent<NPC.NPC>();
        if (npc == null) Log.Warning(e.Name + " is tagged " + Tags.NPC + " but has no enemy component; not counted");
        return npc;
    }

    // The soul and its box belong to the world's objects; they are found by their type names and read by their
    // fields ("Boxed": made inside a box, counted through it; "CoinsCount": the souls a box holds).
    public const string SoulTypeName = "CoinSoul", BoxTypeName = "CoinBox", BoxedField = "Boxed", CountField = "CoinsCount";

    static bool? ReadBool(object o, string name) => Member(o, name) as bool?;
    static int? ReadInt(object o, string name) => Member(o, name) as int?;

    static object? Member(object o, string name)
    {
        var t = o.GetType();
        const BindingFlags f = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        if (t.GetField(name, f) is { } field) return field.GetValue(o);
        if (t.GetProperty(name, f) is { CanRead: true } p) return p.GetValue(o);
        return null;
    }
}
