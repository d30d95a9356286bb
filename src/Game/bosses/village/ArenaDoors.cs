using Assets.Scripts.AdditionalObjects;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// The arena's doors. Until the arena has doors of its own it uses the levers' doors: switched on the door
/// stands (shut), off it opens.
/// </summary>
public static class ArenaDoors
{
    public static void Shut(InteractableObj? door)
    {
        if (door.IsAlive()) door.Switch(true);
    }

    public static void Open(InteractableObj? door)
    {
        if (door.IsAlive()) door.Switch(false);
    }
}
