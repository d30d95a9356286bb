using System.Collections;
using Assets.Scripts.Audio;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A breakable object (one of its box colliders tagged "Breakable"): the sword or the hero's shot breaks it
/// once; its pieces fly away from the hero, its colliders go off, it fades in a second and goes after two.
/// </summary>
public class DoorBreak : Script
{
    public const float RemoveAfter = 2f;

    public Rigidbody2D[] Bodies = [];
    public Rig? Animation;
    public bool _broken;
    SoundAdditionalEvent? _soundEvent;

    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    /// <summary>Breaks the object; later strikes and shots find it broken and do nothing.</summary>
    public void Destruct()
    {
        if (_broken) return;
        _broken = true;
        SoundEvent.Invoke(DoorBreakSounds.Break, false, 0, 0);
        if (Animation.IsAlive()) Animation!.SetAnimation(0, DoorBreakRig.Anim.Break, false);
        foreach (var body in Bodies)
        {
            if (!body.IsAlive()) continue;
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Simulated = true;
            body.GravityScale = Rand.Range(1f, 3f);
            Fragments.PushAwayFromHero(body, Rand.Range(1f, 2f));
        }
        foreach (var c in GetComponents<BoxCollider2D>()) c.Enabled = false;
        StartRoutine(Destruction());
    }

    public IEnumerator Destruction()
    {
        float t = 0;
        while (t < RemoveAfter)
        {
            t += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
            float alpha = MathF.Min(1 - t, 1);
            if (Animation.IsAlive()) Fragments.SetAlpha(Animation!, alpha);
            else foreach (var r in GetComponentsInChildren<SpriteRenderer>()) Fragments.SetAlpha(r, alpha);
        }
        Destroy(Entity);
    }
}
