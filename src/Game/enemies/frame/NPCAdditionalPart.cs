using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>On a collider of an enemy (tagged "NPCPart"): routes the hero's hits and touches to the enemy.</summary>
public class NPCAdditionalPart : Script
{
    public Entity? _connectedNpcObject;
    /// <summary>The enemy or damage part this collider belongs to; found when the part starts (the connected object's, else the first up the parents).</summary>
    [System.NonSerialized] public NPC? ConnectedNpc;
    /// <summary>A part fixed in the level: the sword does not push its enemy back and touching it does not hurt the hero.</summary>
    public bool IsStatic;

    protected override void Start()
    {
        if (!ConnectedNpc.IsAlive()) ConnectedNpc = _connectedNpcObject.IsAlive() ? _connectedNpcObject.GetComponent<NPC>() : GetComponentInParent<NPC>();
        if (ConnectedNpc == null) Log.Warning($"{Entity.Name}: its connected object carries no enemy; the hero's hits do nothing here");
    }
}
