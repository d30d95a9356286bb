using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>An ice pane the hero's body shatters by touching it; only the hero's body (tagged "GameController") breaks it.</summary>
public class BreakableIce : Script
{
    public Entity? ParticleSystem;
    public bool _broken;

    protected void OnTriggerEnter2D(Collider2D other) => Touch(other);
    protected void OnTriggerStay2D(Collider2D other) => Touch(other);

    void Touch(Collider2D other)
    {
        if (_broken || !other.CompareTag(Tags.GameController)) return;
        Break();
    }

    public void Break()
    {
        _broken = true;
        if (ParticleSystem.IsAlive())
        {
            ParticleSystem!.Transform.SetParent(null, true);
            ParticleSystem.SetActive(true);
        }
        Entity.SetActive(false);
    }
}
