using Assets.Scripts.NPC;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The souls a dying enemy leaves: a small one 3, a large one 5, flung out at once from where it fell.</summary>
public static class SoulDrop
{
    public static int SoulsOf(NPCtype type) => type switch { NPCtype.Small => 3, NPCtype.Large => 5, _ => 0 };

    /// <summary>Gives the enemy's object a soul box of its kind's count and opens it; null for kinds that leave none.</summary>
    public static CoinBox? Leave(Entity enemy, NPCtype type)
    {
        int count = SoulsOf(type);
        if (count == 0 || !enemy.IsAlive()) return null;
        var box = enemy.AddComponent<CoinBox>();
        box.CoinsCount = count;
        box.Initialize(true);
        box.UnlockBox();
        return box;
    }
}
