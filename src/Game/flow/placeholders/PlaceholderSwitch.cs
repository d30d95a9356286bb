using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.CameraScripts;
using Engine.Core;

namespace Assets.Scripts.Flow.Placeholders;

/// <summary>
/// Stands in for a lever until the real switches are built: the first time the hero touches it, it hands
/// itself to the camera, which flies to the driven object and switches the lever on arrival. Switching flips
/// the lever's look (its children "Off" and "On") and passes its new position to the driven object's switch, or shows
/// or hides an object that has none.
/// </summary>
public class PlaceholderSwitch : InteractableObj, ISwitcherBase
{
    public Entity? AttachedObject;
    public bool CameraFollowNeeded = true;
    public bool _used;
    public bool isActive;

    protected override void Start()
    {
        if (!AttachedObject.IsAlive()) Log.Error($"{Entity.Name}: the lever drives no object");
    }

    public override void Active()
    {
        if (_used) return;
        _used = true;
        var cam = CameraFollowSquare.Instance;
        if (CameraFollowNeeded && cam.IsAlive()) cam.EventTrigger = this;
        else Switch(true);
    }

    public override void Inactive() { }

    public override void Switch(bool on)
    {
        isActive = !isActive;
        Transform.Find("Off")?.Entity.SetActive(!isActive);
        Transform.Find("On")?.Entity.SetActive(isActive);
        if (!AttachedObject.IsAlive()) return;
        // a driven level object hears the lever's new position; anything else is shown or hidden
        var driven = AttachedObject.GetComponent<InteractableObj>();
        if (driven != null) driven.Switch(isActive);
        else AttachedObject.SetActive(!AttachedObject.ActiveSelf);
    }

    public Entity? GetAttachedGameObject() => AttachedObject;
}
