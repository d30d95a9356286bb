using System.Collections;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// An icicle that drops when the hero passes below it (within 4 units aside and 6 below), hurts the hero it
/// touches, hanging or fallen, and freezes where it lands. The drop is asked once: "Drop" sounds once.
/// </summary>
public class WinterIcicle : Script
{
    public float ToPlayerFallDistanceY = 6;
    public float ToPlayerFallDistanceX = 4;
    public Entity? FallStartParticlesGameObject;
    public Entity? FallEndParticlesGameObject;
    public Rigidbody2D? Rigidbody;
    public new Transform? Transform;
    public float del = 0.3f;
    public float _fallTime;
    public bool Fell;
    /// <summary>The fall was asked and is on its way (until the next frame sets <see cref="Fell"/>).</summary>
    public bool _falling;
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

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
    }

    /// <summary>True when the hero at <paramref name="hero"/> is below the icicle at <paramref name="icicle"/> and within its reach.</summary>
    public static bool InZone(System.Numerics.Vector3 hero, System.Numerics.Vector3 icicle, float dx, float dy) =>
        MathF.Abs(hero.X - icicle.X) < dx && hero.Y < icicle.Y && MathF.Abs(hero.Y - icicle.Y) < dy;

    protected override void FixedUpdate()
    {
        if (Fell) return;
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        if (InZone(hero.Transform.Position, Transform!.Position, ToPlayerFallDistanceX, ToPlayerFallDistanceY)) Fall();
    }

    public void Fall()
    {
        if (_falling || Fell) return;
        _falling = true;
        if (FallStartParticlesGameObject.IsAlive()) FallStartParticlesGameObject!.SetActive(true);
        SoundEvent.Invoke(WinterIcicleSounds.Drop, false, 0, 0);
        StartRoutine(FallActivation());
    }

    public IEnumerator FallActivation()
    {
        yield return null;
        Fell = true;
        _falling = false;
        if (Rigidbody.IsAlive()) Rigidbody!.Simulated = true;
        _fallTime = Time.GameTime;
    }

    protected void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player) && !other.CompareTag(Tags.Leg)) return;
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive()) hero.ApplyDamage(1, false);
    }

    protected void OnCollisionEnter2D(Collision2D c)
    {
        var other = c.Collider;
        if (other.CompareTag(Tags.Player) || other.CompareTag(Tags.Leg)) return;
        if (!Fell || Time.GameTime - _fallTime <= del) return;
        SoundEvent.Invoke(WinterIcicleSounds.Land, false, 0, 0);
        if (FallEndParticlesGameObject.IsAlive()) FallEndParticlesGameObject!.SetActive(true);
        if (Rigidbody.IsAlive()) Rigidbody!.Simulated = false;
    }

    /// <summary>After a restore: hanging still again (the snapshot brings back its place and <see cref="Fell"/>).</summary>
    public void CheckpointActivation()
    {
        if (Rigidbody.IsAlive())
        {
            Rigidbody!.Simulated = false;
            Rigidbody.Velocity = System.Numerics.Vector2.Zero;
            Rigidbody.AngularVelocity = 0;
        }
        _falling = false;
        if (FallStartParticlesGameObject.IsAlive()) FallStartParticlesGameObject!.SetActive(false);
        if (FallEndParticlesGameObject.IsAlive()) FallEndParticlesGameObject!.SetActive(false);
    }
}
