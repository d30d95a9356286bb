using System.Collections;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character;

using Assets.Scripts.NPC;

/// <summary>
/// The hero's extra trigger. Touching an enemy from above while the hero could jump is a stomp that bounces the
/// hero (and squashes the enemy for a moment); any other touch of a harmful enemy part, a hazard or an enemy's
/// projectile hurts the hero. Only trigger colliders count: everything meant to hurt the hero is a trigger.
/// </summary>
public class PlayerAdditinalCollider : Script
{
    /// <summary>Seconds between two stomps.</summary>
    public const float StompThrottle = 0.2f;

    public FSMCharacterControl? Player;
    Transform _transform = null!;

    protected override void Start()
    {
        _transform = Transform;
        if (!Player.IsAlive()) Player = GetComponentInParent<FSMCharacterControl>();
    }

    // a squash cut short (the hero's object switched off) must not leave the next stomp without its bounce
    protected override void OnDisable()
    {
        if (Player.IsAlive()) Player.BouncingSomeone = false;
    }

    protected void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive() || !other.IsTrigger || !Player.IsAlive() || Player.Fsm == null) return;
        if (other.CompareTag(Tags.NPCPart)) TouchPart(other);
        else if (other.CompareTag(Tags.DamageObject)) TouchDamageObject(other);
    }

    void TouchPart(Collider2D other)
    {
        var part = other.GetComponent<NPCAdditionalPart>();
        var enemy = part != null ? part.ConnectedNpc : null;
        if (!enemy.IsAlive() || enemy.Damage < 1) return;
        var hero = Player!;
        var body = hero.Controller.IsAlive() ? hero.Controller.CapsuleCollider : null;
        float heroY = body.IsAlive() ? body.Bounds.Center.Y : hero.Transform.Position.Y;
        bool canJump = hero.Fsm.CurrentState.GetOutputState(Transition.CharacterJump) != StateID.NullStateID;
        if (heroY > other.Bounds.Center.Y && canJump && enemy.HitPoints >= 1)
        {
            float now = Time.GameTime;
            if (now - hero.LastNpcJumpTime <= StompThrottle) return;
            if (enemy.CanBounce && !hero.BouncingSomeone) StartRoutine(Bouncer(enemy));
            hero.Controller.collisionState.below = true;
            hero.LastNpcJumpTime = now;
            hero.NotGroundedTime = 0f;
            hero.SetTransition(Transition.CharacterJump);
            return;
        }
        if (!part!.IsStatic && enemy.HitPoints >= 1) hero.ApplyDamage(enemy.Damage, false);
    }

    void TouchDamageObject(Collider2D other)
    {
        var holder = other.GetComponent<NPCShellHolder>();
        if (holder == null)
        {
            Player!.ApplyDamage(0, true);
            return;
        }
        var shooter = holder.AttachedToNpc;
        if (shooter.IsAlive() && shooter.HitPoints >= 1) Player!.ApplyDamage(0, false);
    }

    /// <summary>Squash and stretch of a stomped enemy, about 0.3 s, ending on exactly the scale it had.</summary>
    IEnumerator Bouncer(NPC enemy)
    {
        var hero = Player!;
        hero.BouncingSomeone = true;
        var target = enemy.Object;
        if (target == null)
        {
            hero.BouncingSomeone = false;
            yield break;
        }
        var t = target.Transform;
        var start = t.LocalScale;
        float c = 0f;
        // up to 1.2, down through 1.2..0.9, back up to 1
        while (c < 1f)
        {
            if (!Squash(t, start, ref c, 10f, 1f, 1.2f)) break;
            yield return null;
        }
        while (c > 0f && target.IsAlive())
        {
            if (!Squash(t, start, ref c, -10f, 0.9f, 1.2f)) break;
            yield return null;
        }
        while (c < 1f && target.IsAlive())
        {
            if (!Squash(t, start, ref c, 10f, 0.9f, 1f)) break;
            yield return null;
        }
        if (target.IsAlive()) t.LocalScale = start;
        if (hero.IsAlive()) hero.BouncingSomeone = false;
    }

    /// <summary>One frame's step; false when the enemy is gone (and the bounce is over).</summary>
    bool Squash(Transform t, System.Numerics.Vector3 start, ref float c, float rate, float from, float to)
    {
        if (!t.Entity.IsAlive())
        {
            if (Player.IsAlive()) Player.BouncingSomeone = false;
            return false;
        }
        c += rate * Time.DeltaTime;
        var s = t.LocalScale;
        t.LocalScale = new System.Numerics.Vector3(s.X, start.Y * Mathx.Lerp(from, to, Math.Clamp(c, 0f, 1f)), start.Z);
        return true;
    }
}
