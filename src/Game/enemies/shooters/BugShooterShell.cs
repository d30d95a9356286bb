using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The desert shooter's shell: thrown on a ballistic arc that tops <see cref="YOffsetToReach"/> above its launch
/// and comes down around <see cref="ToPosition"/>; it bursts on its first touch of anything and hurts the hero
/// within <see cref="ExplosionDamageRadius"/> while its shooter lives.
/// </summary>
public class BugShooterShell : Script
{
    public const float BurstTime = 0.867f;

    public float ExplosionDamageRadius = 2.1f;
    public Vector3 ToPosition;
    public float YOffsetToReach = 3f;
    [NonSerialized] public BugShooter? InstantiatedFrom;
    public new Transform? Transform;
    public Rig? AnimationSystem;
    public Rigidbody2D? Rigidbody;
    public SpriteRenderer? ShellSprite;
    SoundAdditionalEvent? _soundEvent;
    bool _burst;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    /// <summary>The launch velocity, or null (and why) when the numbers give no throw.</summary>
    public static Vector2? Throw(Vector2 launch, Vector3 to, float facing, float g, float rise, out string? why)
    {
        why = null;
        float vy = MathF.Sqrt(2f * g * rise);
        float t = 2f * vy / g;
        float vx = (to.X - launch.X + facing) / t;
        if (g == 0f || !float.IsFinite(g)) why = $"gravity {g}";
        else if (!(t > 0f) || !float.IsFinite(t)) why = $"flight time {t} (rise {rise})";
        else if (!float.IsFinite(vx) || !float.IsFinite(vy)) why = $"velocity ({vx}, {vy}) toward {to}";
        return why == null ? new Vector2(vx, vy) : null;
    }

    protected override void Start()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
        if (!Rigidbody.IsAlive()) Rigidbody = GetComponent<Rigidbody2D>();
        float s = InstantiatedFrom.IsAlive() && InstantiatedFrom!.Transform.LocalScale.X < 0f ? -1f : 1f;
        float g = Physics2D.Gravity3D.Length();
        var v = Throw(Transform!.Position2, ToPosition, s, g, YOffsetToReach, out var why);
        if (v == null || !Rigidbody.IsAlive())
        {
            Log.Warning($"{Entity.Name}: no throw, {why ?? "no body"}; the shell is dropped");
            Destroy(Entity);
            return;
        }
        Rigidbody!.Velocity = v.Value;
    }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (_burst) return;
        _burst = true;
        var hero = FSMCharacterControl.Instance;
        if (InstantiatedFrom.IsAlive() && InstantiatedFrom!.HitPoints > 0 && hero.IsAlive()
            && Vector2.Distance(hero.Transform.Position2, base.Transform.Position2) < ExplosionDamageRadius)
            hero.ApplyDamage(1, false);
        StartRoutine(Destruction());
    }

    /// <summary>The shell's picture goes, the burst plays with its sound, and the object is removed when it is over.</summary>
    IEnumerator Destruction()
    {
        if (ShellSprite.IsAlive()) ShellSprite!.Enabled = false;
        if (Rigidbody.IsAlive()) Rigidbody!.Simulated = false;
        SoundEvent.Invoke(BugShooterShellSounds.Boom.Stem, true, BugShooterShellSounds.Boom.From, BugShooterShellSounds.Boom.To);
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem!.Enabled = true;
            AnimationSystem.SetAnimation(0, BugShooterShellRig.Anim.Animation, false);
        }
        yield return new WaitSeconds(BurstTime);
        Destroy(Entity);
    }
}
