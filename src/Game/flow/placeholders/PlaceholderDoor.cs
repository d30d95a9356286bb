using Assets.Scripts.AdditionalObjects;

namespace Assets.Scripts.Flow.Placeholders;

/// <summary>
/// Stands in for a door until the real doors are built: a lever switches it, and off (false) opens it, so
/// the door's object hides; on closes it again.
/// </summary>
public class PlaceholderDoor : InteractableObj
{
    public override void Active() { }
    public override void Inactive() { }
    public override void Switch(bool on) => Entity.SetActive(on);
}
