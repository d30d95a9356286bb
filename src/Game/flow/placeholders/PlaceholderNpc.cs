using System.Collections;
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Flow.Placeholders;

using Assets.Scripts.NPC;

/// <summary>
/// A stand-in enemy for scenes that need something to fight before the real enemies are in: it stands, takes
/// hits (after their delay), and when its hit points run out tells the checkpoint controller and goes away.
/// </summary>
public class PlaceholderNpc : NPC
{
    public NPCtype Kind = NPCtype.Small;
    public int Hp = 30;
    public int ContactDamage = 50;
    public float LastHit;
    /// <summary>Shows each hit; may be empty.</summary>
    public Rig? AnimationSystem;
    [RigAnimationName(Rig = nameof(AnimationSystem))] public string DamageAnimation = "";
    [RigAnimationName(Rig = nameof(AnimationSystem))] public string IdleAnimation = "";

    public override NPCtype Type { get => Kind; set => Kind = value; }
    public override int HitPoints { get => Hp; set => Hp = value; }
    public override int Damage { get => ContactDamage; set => ContactDamage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => LastHit; set => LastHit = value; }
    public override bool CanBounce => true;
    public override void SetTransition(Transition t) { }
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (Hp <= 0) return;
        StartRoutine(Hit(damage, delay));
    }

    IEnumerator Hit(int damage, float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        if (Hp <= 0) yield break;
        // a hit larger than what is left simply ends it (the shot's blow is the largest integer)
        Hp = damage >= Hp ? 0 : Hp - damage;
        if (Hp > 0)
        {
            if (AnimationSystem.IsAlive() && DamageAnimation.Length > 0)
            {
                AnimationSystem.SetAnimation(0, DamageAnimation, false);
                if (IdleAnimation.Length > 0) AnimationSystem.AddAnimation(0, IdleAnimation, true, 0f);
            }
            yield break;
        }
        if (CheckpointController.Instance.IsAlive()) CheckpointController.Instance.RegisterNPCDied(this);
        OnNPCDiedDelegate?.Invoke();
        Destroy(Entity);
    }
}
