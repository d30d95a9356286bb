using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// Base of every enemy, boss and enemy hit-box part. It holds no data: each enemy keeps its own fields
/// (so the checkpoint packs them under the enemy's own type) and answers these operations from them.
/// </summary>
public abstract class NPC : Script
{
    public delegate void OnDeath();

    /// <summary>Raised once when an ordinary enemy dies (only when someone listens); kept across scenes.</summary>
    public static OnDeath OnNPCDiedDelegate;

    public abstract NPCtype Type { get; set; }
    /// <summary>Hit points left; 0 or below means dead.</summary>
    public abstract int HitPoints { get; set; }
    /// <summary>Damage dealt to the hero on contact; 0 marks a harmless part.</summary>
    public abstract int Damage { get; set; }
    public abstract Entity Object { get; }
    /// <summary>Plain stored value; the sword keeps its hit throttle in it.</summary>
    public abstract float LastDamageTime { get; set; }
    /// <summary>True for enemies and bosses, false for hit-box parts.</summary>
    public abstract bool CanBounce { get; }

    /// <summary>Requests a transition of the enemy's own state machine.</summary>
    public abstract void SetTransition(Transition t);
    /// <summary>The only way a weapon hurts an enemy: after <paramref name="delay"/> seconds of game time the enemy takes the hit if it can.</summary>
    public abstract void ApplyDamageWithDelay(int damage, float delay);
    /// <summary>Knock-back from a sword hit; enemies that cannot be pushed ignore it.</summary>
    public abstract void MoveFromPlayerRunHit(Vector3 velocity);
}
