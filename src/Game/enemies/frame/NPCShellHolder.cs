using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>On an enemy's projectile: the enemy that shot it. A shot of a dead or removed enemy is harmless.</summary>
public class NPCShellHolder : Script
{
    public NPC? AttachedToNpc;
}
