using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A square zone that switches another object when the hero touches it. It acts when a touch begins, and again
/// only when the value it sends changes, not at every physics step the hero stays inside.
/// </summary>
public class ObjectsActivationTrigger : InteractableObj
{
    public InteractableObj? ObjectToSwitch;
    public bool Activate;
    public float TriggerSize = 1f;

    bool _touching;
    bool _sentValue;

    protected override void Start()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.Size = new System.Numerics.Vector2(TriggerSize, TriggerSize);
    }

    public override void Active()
    {
        bool begins = !_touching;
        _touching = true;
        if (!begins && _sentValue == Activate) return;
        _sentValue = Activate;
        if (!ObjectToSwitch.IsAlive())
        {
            Log.Error("Attach Object to trigger!");
            return;
        }
        ObjectToSwitch.Switch(Activate);
    }

    public override void Inactive() => _touching = false;
}
