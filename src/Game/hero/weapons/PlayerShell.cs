using System.Collections;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.Character;

using Assets.Scripts.NPC;

/// <summary>
/// The hero's bullet: flies straight at <see cref="Speed"/> for at most <see cref="LifeTime"/> seconds, through
/// level geometry and everything else but enemies, shields and breakables. It hurts small enemies only (a large
/// one or a boss blocks it with a shield flash) and is spent at its first effective hit.
/// </summary>
public class PlayerShell : Script
{
    /// <summary>Seconds a bullet flies before it goes.</summary>
    public const float LifeTime = 3f;
    /// <summary>Depth of the hit flash, in front of the level.</summary>
    const float HitEffectZ = -3f;

    public Vector2 Direction;
    public float Speed = 12f;
    [NonSerialized] public new Transform Transform = null!;
    float _time;
    public ParticleSystem? ParticleSystem;
    public Entity? HitEffectPrefab;
    /// <summary>Set at the first effective hit: the bullet is destroyed at the end of the frame, and hits nothing more meanwhile.</summary>
    bool _spent;

    public bool IsSpent => _spent;

    protected override void OnEnable()
    {
        Transform = base.Transform;
        _time = 0f;
        StartRoutine(ParticleInitializer());
    }

    /// <summary>Starts the trail's set-up again.</summary>
    public void InitializeParticleSystem() => StartRoutine(ParticleInitializer());

    /// <summary>Mirrors the trail of a left-facing bullet once the hero has set its scale.</summary>
    IEnumerator ParticleInitializer()
    {
        yield return WaitEndOfFrame.Instance;
        if (Transform.LocalScale.X >= 0f || !ParticleSystem.IsAlive()) yield break;
        var shape = ParticleSystem.Shape;
        shape.Position = new Vector3(-shape.Position.X, shape.Position.Y, shape.Position.Z);
        shape.Rotation = new Vector3(0f, 0f, -shape.Rotation.Z);
        ParticleSystem.VelocityOverLifetime.XMultiplier = -ParticleSystem.VelocityOverLifetime.XMultiplier;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        if (_time > LifeTime) Destroy(Entity);
        Transform.Position += new Vector3(Direction * dt * Speed, 0f);
    }

    protected void OnTriggerEnter2D(Collider2D other)
    {
        if (_spent || !other.IsAlive()) return;
        var part = other.GetComponent<NPCAdditionalPart>();
        var enemy = part != null ? part.ConnectedNpc : null;
        if (enemy.IsAlive() && enemy.HitPoints >= 1)
        {
            bool small = enemy.Type == NPCtype.Small;
            SpawnHitEffect(small ? BulletHitHolder.HitType.Hit : BulletHitHolder.HitType.Shield);
            Spend();
            if (small) enemy.ApplyDamageWithDelay(1, 0f);
            return;
        }
        if (other.Name == BulletShield.ObjectName && other.GetComponent<BulletShield>() is { } shield)
        {
            Spend();
            shield.HitLightUp(Transform.Position2);
            return;
        }
        if (other.CompareTag(Tags.Breakable))
        {
            SpawnHitEffect(BulletHitHolder.HitType.Shield);
            Spend();
            other.GetComponent<DoorBreak>()?.Destruct();
        }
    }

    void Spend()
    {
        _spent = true;
        Destroy(Entity);
    }

    void SpawnHitEffect(BulletHitHolder.HitType kind)
    {
        if (HitEffectPrefab == null) return;
        var p = Transform.Position;
        var fx = Instantiate(HitEffectPrefab, new Vector3(p.X, p.Y, HitEffectZ), Quaternion.Identity);
        if (fx.GetComponent<BulletHitHolder>() is { } holder) holder.Hit = kind;
    }
}
