using Assets.Scripts.AdditionalObjects;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// The arena's door: it waits switched off and open at the arena's mouth; the fight shows it and closes it behind
/// the hero (its opening run backwards), and the boss's death opens it again.
/// </summary>
public static class ArenaDoors
{
    public static void Shut(DoorOpenedByAction? door)
    {
        if (!door.IsAlive()) return;
        if (!door!.Entity.ActiveSelf) door.Entity.SetActive(true);
        door.IsActive = false;
        door.ActivateWithReverseAnimation();
    }

    public static void Open(DoorOpenedByAction? door)
    {
        if (door.IsAlive()) door!.Switch(false);
    }
}
