using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>On an enemy's projectile: the enemy that threw it. The projectile stops hurting once that enemy is dead or gone.</summary>
public class NPCShellHolder : Engine.Core.Script
{
    [System.NonSerialized] public NPC? AttachedToNpc;

    /// <summary>True while the thrower exists with hit points left.</summary>
    public bool Harmful => AttachedToNpc.IsAlive() && AttachedToNpc!.HitPoints > 0;
}
