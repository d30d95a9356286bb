using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// An extra collider of an enemy (tagged "NPCPart"): the hero's sword, bullet and extra collider reach the
/// enemy behind it through <see cref="ConnectedNpc"/>.
/// </summary>
public class NPCAdditionalPart : Script
{
    /// <summary>The enemy this part belongs to; when the level data leaves it empty, the first enemy up the parents.</summary>
    public NPC? ConnectedNpc;
    /// <summary>A part fixed in the level: the sword does not push its enemy back and touching it does not hurt the hero.</summary>
    public bool IsStatic;

    protected override void Start()
    {
        if (!ConnectedNpc.IsAlive()) ConnectedNpc = GetComponentInParent<NPC>();
    }
}
