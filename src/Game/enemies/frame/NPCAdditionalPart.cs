using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>On a collider of an enemy (tagged "NPCPart"): routes the hero's hits and touches to the enemy.</summary>
public class NPCAdditionalPart : Script
{
    public Entity? _connectedNpcObject;
    /// <summary>The enemy or damage part this collider belongs to; found when the part starts.</summary>
    [System.NonSerialized] public NPC? ConnectedNpc;

    protected override void Start()
    {
        ConnectedNpc = _connectedNpcObject.IsAlive() ? _connectedNpcObject.GetComponent<NPC>() : null;
        if (ConnectedNpc == null) Log.Warning($"{Entity.Name}: its connected object carries no enemy; the hero's hits do nothing here");
    }
}
