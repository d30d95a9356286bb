using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The small enemy's thrown fork: hurts the hero it touches while its thrower lives, keeps its solid collider
/// off for a moment after the throw, and goes when its time is up or when it hits something.
/// </summary>
public class VillageSmallFork : Script
{
    public float DestroyOnTime;
    public bool RemoveDamageOnCollision;
    public float HardColliderDisableTime = 0.1f;
    public float _timeAlive;
    public SpriteRenderer? Sprite;
    /// <summary>The trigger that touches the hero.</summary>
    public BoxCollider2D? Trigger;
    public BoxCollider2D? HardCollider;
    public ParticleSystem? Particles;
    public Color _color = Color.White;
    bool _ending;

    protected override void OnEnable()
    {
        _timeAlive = 0f;
        if (Sprite.IsAlive()) _color = Sprite.Color;
        if (HardCollider.IsAlive()) StartRoutine(HardColliderDisableForTime(HardColliderDisableTime));
    }

    IEnumerator HardColliderDisableForTime(float time)
    {
        SetColliders(false);
        yield return new WaitSeconds(time);
        SetColliders(true);
    }

    void SetColliders(bool on)
    {
        if (HardCollider.IsAlive()) HardCollider.Enabled = on;
        if (Trigger.IsAlive()) Trigger.Enabled = on;
    }

    protected override void Update()
    {
        _timeAlive += Time.DeltaTime;
        if (_timeAlive > DestroyOnTime) Destroy(Entity);
    }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (_timeAlive < 0.1f || !RemoveDamageOnCollision || _ending) return;
        if (other.IsAlive() && other.CompareTag(Tags.GameController)) return;
        StartRoutine(CustomDestroy());
    }

    /// <summary>Breaks up in its particles, or fades out, and is removed.</summary>
    public IEnumerator CustomDestroy()
    {
        _ending = true;
        // switching the trigger off ends its touches at once: the touch of the hero's extra collider found in
        // the same step as this one (the hero's body, say) would never reach the hero; so off at the frame's end
        yield return WaitEndOfFrame.Instance;
        if (Particles.IsAlive())
        {
            if (Sprite.IsAlive()) Sprite.Enabled = false;
            SetColliders(false);
            Particles.Play();
            yield return new WaitSeconds(1f);
            Destroy(Entity);
            yield break;
        }
        if (Trigger.IsAlive()) Trigger.Enabled = false;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            _color.A -= Time.DeltaTime;
            if (Sprite.IsAlive()) Sprite.Color = _color;
            if (_color.A <= 0.1f)
            {
                Destroy(Entity);
                yield break;
            }
        }
    }
}
