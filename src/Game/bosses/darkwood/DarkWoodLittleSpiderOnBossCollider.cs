using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.NPC;

/// <summary>The little spider's body collider: hands what touches it to its spider.</summary>
public class DarkWoodLittleSpiderOnBossCollider : Script
{
    public DarkWoodLittleSpiderOnBoss? DarkWoodLittleSpiderOnBoss;

    void OnTriggerEnter2D(Collider2D other)
    {
        if (DarkWoodLittleSpiderOnBoss.IsAlive()) DarkWoodLittleSpiderOnBoss!.OnCollider(other);
    }
}
