using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// Sits beside a renderer of an enemy; the first time that renderer is seen by a camera it wakes the enemy
/// ("OcculsionActivation"). Later visibility changes send nothing.
/// </summary>
public class ActivationHelper : Script
{
    public const string Message = "OcculsionActivation";

    public Entity? Npc;
    public bool _activated;

    protected override void OnBecameVisible()
    {
        if (_activated) return;
        _activated = true;
        if (Npc.IsAlive()) Npc.SendMessage(Message);
    }
}
