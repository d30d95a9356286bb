using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Assets.Scripts.Flow;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A collectible soul (tagged "Soul"). It bobs in place, and once the hero has come within 2.5 units it flies
/// to the hero for good; the hero's trigger counts it (<see cref="WasCollected"/>) and <see cref="InitiateDestruction"/>
/// shrinks it away. A soul made by a box stays <see cref="Boxed"/> to it (<see cref="ConnectedWith"/>) until the
/// box is gone at a snapshot.
/// </summary>
public class CoinSoul : Script
{
    public const float FlyDistance = 2.5f, FlySpeed = 8f;

    public float DestructionSpeed = 3f;
    public Entity? ToCounterParticlesPrefab;
    public Entity? OnDestroyParticlesPrefab;
    public Animator? Animator;
    [DontSaveField] public Transform? _transform;
    [DontSaveField] public BoxCollider2D? _collider;
    public bool _toPlayer;
    public bool BlockFlying;
    public bool WasCollected;
    public bool Boxed;
    public Transform? ConnectedWith;
    SoundLoopAdditionalEvent? _soundLoopEvent;
    public bool _looped;

    /// <summary>The soul's loop channel ("Fly"), heard through the sound player on its object.</summary>
    public SoundLoopAdditionalEvent SoundLoopAdditionalEvent
    {
        get
        {
            _soundLoopEvent ??= new SoundLoopAdditionalEvent();
            _soundLoopEvent.Initialize(Entity);
            return _soundLoopEvent;
        }
    }

    protected override void OnEnable()
    {
        _transform = Transform;
        _collider = GetComponent<BoxCollider2D>();
        // neighbours bob out of step
        if (Animator.IsAlive()) Animator!.Play(CoinSoulAnimator.States.Idle, 0, Rand.Range(0f, 1f));
    }

    protected override void Update()
    {
        if (BlockFlying) return;
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive() || _transform == null) return;
        var to = hero.Transform.Position - _transform.Position;
        if (new Vector2(to.X, to.Y).Length() < FlyDistance) _toPlayer = true;
        else if (!_toPlayer) return;
        if (!_looped)
        {
            SoundLoopAdditionalEvent.Invoke(CoinSoulSounds.Fly, true);
            _looped = true;
        }
        if (_collider.IsAlive() && _collider!.Enabled) _transform.Position += to * Time.DeltaTime * FlySpeed;
    }

    /// <summary>The hero counted this soul: it stops being touchable and shrinks away.</summary>
    public void InitiateDestruction()
    {
        if (_collider.IsAlive()) _collider!.Enabled = false;
        StartRoutine(Destruction());
    }

    public IEnumerator Destruction()
    {
        var t = Transform;
        if (ToCounterParticlesPrefab.IsAlive()) Instantiate(ToCounterParticlesPrefab!, t.Position, Quaternion.Identity);
        if (OnDestroyParticlesPrefab.IsAlive()) Instantiate(OnDestroyParticlesPrefab!, t.Position, Quaternion.Identity);
        while (t.LocalScale.X > 0.4f)
        {
            Shrink(t);
            yield return WaitEndOfFrame.Instance;
        }
        while (t.LocalScale.X > 0.2f)
        {
            Shrink(t);
            if (t.LocalScale.X < 0) t.LocalScale = Vector3.Zero;
            yield return WaitEndOfFrame.Instance;
        }
        Entity.SetActive(false);
    }

    void Shrink(Transform t)
    {
        float step = DestructionSpeed * Time.DeltaTime;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X - step, s.Y - step, 0);
    }

    /// <summary>Before a snapshot: a soul whose box or enemy is gone stands alone from now on.</summary>
    public void OnSerialize()
    {
        if (!ConnectedWith.IsAlive()) Boxed = false;
    }

    /// <summary>After a restore: a boxed soul of a gone box goes too; the others are free and uncounted again.</summary>
    public void CheckpointActivation()
    {
        if (Boxed && (!ConnectedWith.IsAlive() || !ConnectedWith!.Entity.ActiveInHierarchy))
        {
            Destroy(Entity);
            return;
        }
        WasCollected = false;
        if (!Boxed && _collider.IsAlive()) _collider!.Enabled = true;
        _toPlayer = false;
        // always off: a soul restored mid-flight may have its flag restored while its loop still sounds
        SoundLoopAdditionalEvent.Invoke(CoinSoulSounds.Fly, false);
        _looped = false;
    }
}
