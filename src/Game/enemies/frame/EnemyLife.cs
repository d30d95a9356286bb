using Assets.Scripts.AdditionalObjects;
using System.Collections;
using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The life cycle every ordinary enemy shares, kept beside the enemy as a small object: the delayed damage
/// entry, the white hit flash, the death (constraints released, weapons off, ragdoll, souls), the fade-out
/// and coming back whole after a checkpoint restore. The enemy class decides the order and its own values;
/// this object runs the pieces and remembers what it must undo.
///
/// Use: make one in Awake with the enemy's rig, ragdoll bodies and damage parts; call <see cref="DamageAfter"/>
/// from ApplyDamageWithDelay, <see cref="Flash"/> when a hit lands, the death pieces from the damage state and
/// <see cref="ComeBackWhole"/> from the checkpoint handler when the enemy is alive again.
/// </summary>
public sealed class EnemyLife
{
    public const string ColorProperty = "_Color";
    public const string BlackProperty = "_Black";
    public const float FlashTime = 0.33f;
    public const float FadeTime = 1.5f;

    readonly Script _owner;
    readonly Rig? _rig;
    readonly Rigidbody2D[] _ragdoll;
    readonly RagdollPose[] _ragdollPose;
    readonly NPCDamagePart[] _damageParts;
    readonly List<Routine> _damage = new();
    Routine? _flash, _fade;

    /// <summary>Set when the death sequence begins, cleared when the enemy comes back whole. Never part of a snapshot.</summary>
    public bool DeathStarted { get; private set; }

    readonly record struct RagdollPose(RigidbodyType2D Type, bool Simulated, float GravityScale, bool Trigger, BoneFollowerMode Mode, Vector3 LocalPosition, Quaternion LocalRotation);

    /// <summary>Takes the ragdoll's pose as the scene set it, so a later reset can put it back.</summary>
    public EnemyLife(Script owner, Rig? rig, Rigidbody2D[]? ragdoll, NPCDamagePart[]? damageParts)
    {
        _owner = owner;
        _rig = rig;
        _ragdoll = ragdoll ?? Array.Empty<Rigidbody2D>();
        _damageParts = damageParts ?? Array.Empty<NPCDamagePart>();
        _ragdollPose = new RagdollPose[_ragdoll.Length];
        for (int i = 0; i < _ragdoll.Length; i++)
        {
            var b = _ragdoll[i];
            if (!b.IsAlive()) continue;
            var col = b.GetComponent<Collider2D>();
            var f = b.GetComponent<BoneFollower>();
            _ragdollPose[i] = new RagdollPose(b.BodyType, b.Simulated, b.GravityScale, col.IsAlive() && col.IsTrigger,
                f.IsAlive() ? f.Mode : BoneFollowerMode.Follow, b.Transform.LocalPosition, b.Transform.LocalRotation);
        }
    }

    /// <summary>The material the flash and the fade write: the rig's own copy.</summary>
    public Material? Material => _rig.IsAlive() ? _rig.Material : null;

    /// <summary>True when the machine's current state has a row for <see cref="Transition.TakingDmg"/>.</summary>
    public static bool Accepts(FSMSystem? fsm) =>
        fsm?.CurrentState != null && fsm.CurrentState.GetOutputState(Transition.TakingDmg) != StateID.NullStateID;

    // ---- damage entry ----

    /// <summary>
    /// The hit spacing: true (and <paramref name="lastHitTime"/> moved to now) when at least
    /// <paramref name="spacing"/> seconds of game time passed since the last hit let through.
    /// </summary>
    public static bool Spaced(ref float lastHitTime, float spacing)
    {
        float now = Time.GameTime;
        if (now - lastHitTime < spacing) return false;
        lastHitTime = now;
        return true;
    }

    /// <summary>Runs <paramref name="apply"/> after <paramref name="delay"/> seconds of game time; each call has its own routine.</summary>
    public void DamageAfter(float delay, Action apply)
    {
        _damage.RemoveAll(static r => r.IsDone);
        _damage.Add(_owner.StartRoutine(ApplyDmg(delay, apply)));
    }

    static IEnumerator ApplyDmg(float delay, Action apply)
    {
        yield return new WaitSeconds(delay);
        apply();
    }

    /// <summary>
    /// A hit taken in a damage state: the hit points drop by <paramref name="damage"/> and the camera shakes,
    /// harder on a kill, which also holds the hero a moment. True when the hit kills.
    /// </summary>
    public static bool TakeHit(NPC npc, int damage)
    {
        npc.HitPoints -= damage;
        bool dead = npc.HitPoints <= 0;
        Shake(death: dead);
        if (dead && FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.MicroDelay();
        return dead;
    }

    /// <summary>
    /// A delayed hit arriving: it lands only on an awake (<paramref name="awake"/>), living enemy whose state takes
    /// hits; then the enemy turns to its damage state and flashes (unless <paramref name="flash"/> is false).
    /// True when it landed.
    /// </summary>
    public bool Land(NPC npc, FSMSystem? fsm, bool awake, int hitPoints, bool flash = true)
    {
        if (fsm == null || !awake || hitPoints <= 0 || !Accepts(fsm)) return false;
        npc.SetTransition(Transition.TakingDmg);
        if (flash) Flash();
        return true;
    }

    // ---- hit flash ----

    /// <summary>The enemy turns white and fades back to its colours in <paramref name="time"/> seconds.</summary>
    public void Flash(float time = FlashTime)
    {
        _owner.StopRoutine(_flash);
        _flash = _owner.StartRoutine(Whitey(time));
    }

    IEnumerator Whitey(float time)
    {
        float elapsed = 0f;
        while (elapsed < time)
        {
            yield return WaitEndOfFrame.Instance;
            float g = 1f - elapsed / time;
            Material?.SetColor(BlackProperty, new Color(g, g, g, 1f));
            elapsed += Time.DeltaTime;
        }
        Material?.SetColor(BlackProperty, Color.Black);
    }

    // ---- death ----

    /// <summary>Marks the death as begun; the enemy's own sequence follows.</summary>
    public void BeginDeath() => DeathStarted = true;

    /// <summary>Raises the enemy death event once, when someone listens.</summary>
    public static void RaiseDied() => NPC.OnNPCDiedDelegate?.Invoke();

    /// <summary>Shakes the camera for a hit that leaves the enemy alive, or for its death.</summary>
    public static void Shake(bool death)
    {
        var cam = CameraFollowSquare.Instance;
        if (!cam.IsAlive()) return;
        if (death) cam.ShakeOnNpcDeath();
        else cam.ShakeOnNpcHit();
    }

    /// <summary>Lets go of every IK, transform and path constraint, so the body falls apart freely.</summary>
    public void ReleaseConstraints()
    {
        if (!_rig.IsAlive()) return;
        foreach (var c in _rig.IkConstraints) c.Mix = 0f;
        foreach (var c in _rig.TransformConstraints) c.RotateMix = c.TranslateMix = c.ScaleMix = c.ShearMix = 0f;
        foreach (var c in _rig.PathConstraints) c.RotateMix = c.TranslateMix = 0f;
    }

    /// <summary>The weapons stop colliding.</summary>
    public void StopDamageParts()
    {
        foreach (var p in _damageParts)
        {
            if (!p.IsAlive()) continue;
            var body = p.GetComponent<Rigidbody2D>();
            if (body.IsAlive()) body.Simulated = false;
            p.SetInactive();
        }
    }

    /// <summary>
    /// The ragdoll bodies take over their bones and fall under gravity scale 2, pushed away from the hero's
    /// sword by the hero's scale times a random half to whole. <paramref name="dynamic"/> false leaves body type
    /// and trigger flag as the scene set them.
    /// </summary>
    public void Ragdoll(bool dynamic = true)
    {
        var hero = FSMCharacterControl.Instance;
        Vector2 at = Vector2.Zero, scale = Vector2.One;
        if (hero.IsAlive())
        {
            at = hero.Transform.Position2;
            var s = hero.Transform.LocalScale;
            scale = new Vector2(s.X, s.Y);
        }
        float side = scale.X < 0 ? -1f : 1f;
        foreach (var b in _ragdoll)
        {
            if (!b.IsAlive()) continue;
            var f = b.GetComponent<BoneFollower>();
            if (f.IsAlive()) f.Mode = BoneFollowerMode.Override;
            if (dynamic)
            {
                b.BodyType = RigidbodyType2D.Dynamic;
                var col = b.GetComponent<Collider2D>();
                if (col.IsAlive()) col.IsTrigger = false;
            }
            b.Simulated = true;
            b.GravityScale = 2f;
            float k = Rand.Range(0.5f, 1f);
            var impulse = new Vector2(MathF.Abs(scale.X) * side, scale.Y) * k;
            b.AddImpulseAtPosition(impulse, at);
        }
    }

    /// <summary>Every 2D collider on the enemy's own object is switched off.</summary>
    public static void DisableColliders(Entity e)
    {
        foreach (var c in e.GetComponents<Collider2D>()) c.Enabled = false;
    }

    /// <summary>
    /// Souls for the hero: 3 for a small enemy, 5 for a large one, thrown from a soul box on the enemy's own object;
    /// other kinds leave none.
    /// </summary>
    public static void CoinsOnDeath(Entity e, NPCtype type) => SoulDrop.Leave(e, type);

    // ---- fade-out ----

    /// <summary>The enemy fades out ("_Color" alpha is the seconds left) and its object is removed at the end.</summary>
    public void FadeOut(float time = FadeTime)
    {
        _owner.StopRoutine(_fade);
        _fade = _owner.StartRoutine(DeactivationInTime(time));
    }

    IEnumerator DeactivationInTime(float time)
    {
        float elapsed = 0f;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
            Material?.SetColor(ColorProperty, new Color(1f, 1f, 1f, time - elapsed));
            if (elapsed >= time)
            {
                Component.Destroy(_owner.Entity);
                yield break;
            }
        }
    }

    /// <summary>
    /// The slower fade: the body stays opaque until the last second of <paramref name="time"/>, which then passes four
    /// times as fast while "_Color" alpha falls from 1 to 0; the object is removed at the end.
    /// </summary>
    public void FadeOutQuickLastSecond(float time)
    {
        _owner.StopRoutine(_fade);
        _fade = _owner.StartRoutine(QuickLastSecond(time));
    }

    IEnumerator QuickLastSecond(float time)
    {
        float elapsed = 0f;
        while (true)
        {
            if (elapsed >= time)
            {
                Component.Destroy(_owner.Entity);
                yield break;
            }
            elapsed += time - elapsed <= 1f ? Time.DeltaTime * 4f : Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
            if (time - elapsed <= 1f) Material?.SetColor(ColorProperty, new Color(1f, 1f, 1f, MathF.Max(0f, time - elapsed)));
        }
    }

    // ---- reset ----

    /// <summary>
    /// Undoes a death that had begun (or any hit in flight): damage, flash and fade stop; colours, colliders,
    /// weapons, ragdoll bodies, bone followers and constraint mixes return to the scene's set-up. Harmless on an
    /// enemy that never died.
    /// </summary>
    public void ComeBackWhole()
    {
        foreach (var r in _damage) _owner.StopRoutine(r);
        _damage.Clear();
        _owner.StopRoutine(_flash);
        _owner.StopRoutine(_fade);
        _flash = _fade = null;
        var m = Material;
        m?.SetColor(BlackProperty, Color.Black);
        m?.SetColor(ColorProperty, Color.White);
        foreach (var c in _owner.Entity.GetComponents<Collider2D>()) c.Enabled = true;
        foreach (var p in _damageParts)
        {
            if (!p.IsAlive()) continue;
            var body = p.GetComponent<Rigidbody2D>();
            if (body.IsAlive()) body.Simulated = true;
            p.SetInactive();
        }
        for (int i = 0; i < _ragdoll.Length; i++)
        {
            var b = _ragdoll[i];
            if (!b.IsAlive()) continue;
            var pose = _ragdollPose[i];
            b.Velocity = Vector2.Zero;
            b.AngularVelocity = 0f;
            b.BodyType = pose.Type;
            b.GravityScale = pose.GravityScale;
            b.Simulated = pose.Simulated;
            var col = b.GetComponent<Collider2D>();
            if (col.IsAlive()) col.IsTrigger = pose.Trigger;
            var f = b.GetComponent<BoneFollower>();
            if (f.IsAlive()) f.Mode = pose.Mode;
            b.Transform.LocalPosition = pose.LocalPosition;
            b.Transform.LocalRotation = pose.LocalRotation;
        }
        if (_rig.IsAlive())
        {
            _rig.ClearTracks();
            _rig.SetToSetupPose();
        }
        foreach (var box in _owner.Entity.GetComponents<CoinBox>()) Component.Destroy(box);
        DeathStarted = false;
    }
}
