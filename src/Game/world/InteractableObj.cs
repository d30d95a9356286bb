using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// Base of the level objects the hero can touch or a switch can drive. The hero reports touching and
/// leaving, the interface reports the action button, switches and triggers turn the object on or off.
/// </summary>
public abstract class InteractableObj : Script
{
    /// <summary>The hero touches the object: when the contact begins and at every physics step it lasts.</summary>
    public abstract void Active();
    /// <summary>The hero's contact ended.</summary>
    public abstract void Inactive();
    /// <summary>The action button was pressed while this object was the offered one.</summary>
    public virtual void ButtonPressed() { }
    /// <summary>Turned on (true) or off (false); what that means is the object's own.</summary>
    public virtual void Switch(bool on) { }
}
