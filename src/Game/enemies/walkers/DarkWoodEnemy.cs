/*
 * Runs a teleporting melee enemy from two sides: Update steps a state machine, and rig animation
 * events release the flags that the states and damage code share. Awake and Start prepare the
 * mask, damage handling and hooks, but nothing is stepped until OcculsionActivation builds the
 * path and machine and sets IsActive. A hit enters through ApplyDamageWithDelay, lands in ApplyDmg
 * and normally goes on to the damaged state. A teleport is StartTeleport, which picks a spot,
 * followed by Arrive, which moves there.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The dark woods' enemy: walks its ledge, faces the hero in sight, strikes a hero at middle distance in front of
/// it, and teleports to a floor at striking distance beside the hero when the hero comes too close, when it is
/// hurt, or after its strike has been blocked a while. Runs once per frame. Its position stands at its feet.
/// </summary>
public class DarkWoodEnemy : NPC, IEnemyStatus
{
    public const string ActivateDamageEventName = DarkWoodEnemyRig.Events.ActivateDamage;
    public const string DeactivateDamageEventName = DarkWoodEnemyRig.Events.DeactivateDamage;
    public const float HitThrottle = 0.3f;
    public const float TeleportDelay = 0.5f;
    public const float DeathTime = 1.5f;
    /// <summary>How many widened searches a teleport tries before it gives up.</summary>
    public const int SearchAttempts = 12;

    public bool _canBounce = true;
    public float StartAttackDistance = 5f;
    public float StartTeleportationDistance = 3f;
    public float StartTeleportationTime = 2.5f;
    public bool IS_ALIVE = true;
    public Rig? AnimationSystem;
    public Vector3[] path = Array.Empty<Vector3>();
    public int currentPoint;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Small;
    [NonSerialized] public FSMSystem? fsm;
    public int LastDmg;
    public CharacterController2D? Controller;
    /// <summary>
    /// Hides the inherited Transform and stays null until Start fills it, which is why BuildPath
    /// tests for null.
    /// </summary>
    [NonSerialized] public new Transform Transform = null!;
    public float Gravity = -1f;
    public float RunSpeed = 8f;
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
    public Vector3 Velocity;
    public float NotGroundedTime;
    public NPCDamagePart[] DamageParts = Array.Empty<NPCDamagePart>();
    [NonSerialized] public Tilemap? Map;
    public Collider2D? Collider;
    public bool CanAttack = true;
    /// <summary>
    /// While set, a hit that leaves hit points over does not switch state; see ApplyDmg.
    /// </summary>
    public bool Teleporting;
    /// <summary>
    /// Set by Arrive, and cleared when a teleport animation ends or is cut short, or by a restore.
    /// </summary>
    public bool AnimatingTeleport;
    public Entity? TraceParticles;
    public Entity? ShieldObject;
    public Entity? TeleportEffectTemplate;
    /// <summary>
    /// Where Arrive puts the feet; chosen anew only when StartTeleport returns true.
    /// </summary>
    public Vector2 TeleportPoint;
    SoundAdditionalEvent? _soundEvent;
    [DontSaveField] public bool IsActive;
    public float _lastDamageTime;
    /// <summary>
    /// Far in the past, so HitThrottle does not hold back a first hit at time 0.
    /// </summary>
    public float _lastDmgTime = -1000f;
    [NonSerialized] public List<Vector2> PossibleTeleportationPoints = new();

    [NonSerialized, DontSaveField] EnemyLife _life = null!;
    [NonSerialized, DontSaveField] Routine? _whitey, _deactivation;
    /// <summary>
    /// Scratch list of candidates to drop, cleared by each search; one spot can be in it up to
    /// three times.
    /// </summary>
    [NonSerialized, DontSaveField] readonly List<Vector2> _marked = new();
    // a hero out of reach of every floor would be searched for each frame: said once until a search succeeds
    [NonSerialized, DontSaveField] bool _searchFailLogged;
    int _mapMask;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTime; set => _lastDamageTime = value; }
    public override bool CanBounce => _canBounce;

    StateID? IEnemyStatus.CurrentState => fsm?.CurrentStateID;
    bool IEnemyStatus.Active => IsActive;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    internal int MapMask => _mapMask;

    protected override void Awake()
    {
        // Needed before any path building, sight ray or teleport search, as they all test against
        // this mask.
        _mapMask = Layers.GetMask(LayerNames.Map);
        _life = new EnemyLife(this, AnimationSystem, null, DamageParts);
    }

    protected override void Start()
    {
        Transform = base.Transform;
        Map = Walker.FindMap();
        if (!Controller.IsAlive()) Controller = GetComponent<CharacterController2D>();
        Walker.SetDamage(DamageParts, _damage);
        if (AnimationSystem.IsAlive())
        {
            // OnDestroy detaches the same four handlers, so change both calls together.
            RigHooks.Attach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
        }
    }

    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
    }

    /// <summary>
    /// Wakes the enemy. Start must have run first, or BuildPath returns without a path. IsActive is
    /// set last, once Update has a machine to step.
    /// </summary>
    public void OcculsionActivation()
    {
        BuildPath();
        MakeFSM();
        SetTransition(Transition.Idle);
        IsActive = true;
    }

    /// <summary>After a checkpoint restore: gone when dead at the snapshot, else whole, out of any teleport, with a new path and machine.</summary>
    public void CheckpointActivation()
    {
        if (_hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        // Hit points are above zero here, so a death already begun is one the restore has to undo.
        if (_life.DeathStarted || !IS_ALIVE)
        {
            // The removal started by Die must be stopped, or the revived enemy would still be
            // destroyed when the time ran out.
            StopRoutine(_deactivation);
            _deactivation = null;
            _life.ComeBackWhole();
            IS_ALIVE = true;
            Velocity = Vector3.Zero;
            if (Collider.IsAlive()) Collider.Enabled = true;
            foreach (var p in DamageParts)
                if (p.IsAlive()) p.Enabled = true;
            PlayAnimation(DarkWoodEnemyRig.Anim.Idle, true);
        }
        // A restore can come in the middle of a strike or teleport, so these are reset here and
        // not left to the animation handlers.
        AnimatingTeleport = false;
        CanAttack = true;
        Teleporting = false;
        BuildPath();
        MakeFSM();
    }

    protected override void Update()
    {
        if (!IsActive || !IS_ALIVE || fsm == null) return;
        NotGroundedTime = Walker.AirTime(Controller, false, NotGroundedTime, Time.DeltaTime);
        fsm.CurrentState.Reason();
        // CurrentState is read again, so if Reason switched state, the new state acts in the same
        // frame.
        fsm.CurrentState.Act();
        // After more than a second in the air the old ledge may be left behind, so path and
        // machine are rebuilt from the present position, each frame while the air time stays above
        // 1.
        if (NotGroundedTime > 1f)
        {
            BuildPath();
            MakeFSM();
        }
    }

    /// <summary>
    /// Velocity goes by reference, so the speed worked out in one frame carries into the next.
    /// </summary>
    public void Move(float normalizedHorizontalSpeed) =>
        Walker.Move(Controller, ref Velocity, normalizedHorizontalSpeed, RunSpeed, GroundDamping, InAirDamping, Gravity, NotGroundedTime);

    public void BuildPath()
    {
        // Without a map, or before Start, the existing path is kept.
        if (!Map.IsAlive() || Transform == null) return;
        path = WalkerPath.Build(Map, Transform.Position, Transform.LocalScale, Transform.WorldScale.Y, _mapMask);
    }

    /// <summary>
    /// Makes new state objects, so anything the old ones had stored is dropped. The lists below are
    /// the transitions each state accepts: damaged, for one, leads only to the chase or to itself
    /// on another hit.
    /// </summary>
    public void MakeFSM()
    {
        var idle = new DarkWoodEnemyIdleState(this);
        // Idle leads to itself so that OcculsionActivation can ask for it on a new machine.
        idle.AddTransition(Transition.Idle, StateID.Idle);
        idle.AddTransition(Transition.Move, StateID.FollowingPath);
        idle.AddTransition(Transition.TakingDmg, StateID.Dmg);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var patrol = new DarkWoodEnemyPatrolState(this);
        patrol.AddTransition(Transition.Idle, StateID.Idle);
        patrol.AddTransition(Transition.TakingDmg, StateID.Dmg);
        patrol.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var damaged = new DarkWoodEnemyDamagedState(this);
        damaged.AddTransition(Transition.TakingDmg, StateID.Dmg);
        damaged.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var sighted = new DarkWoodEnemySawPlayerState(this);
        sighted.AddTransition(Transition.LostPlayer, StateID.Idle);
        sighted.AddTransition(Transition.TakingDmg, StateID.Dmg);
        sighted.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        sighted.AddTransition(Transition.Idle, StateID.Idle);

        fsm = new FSMSystem();
        fsm.AddState(idle);
        fsm.AddState(patrol);
        fsm.AddState(damaged);
        fsm.AddState(sighted);
    }

    /// <summary>
    /// Before the first MakeFSM there is no machine and the request is dropped.
    /// </summary>
    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    /// <summary>Hits 0.3 s apart at most on a woken, switched-on enemy with hit points; they land after the delay.</summary>
    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (fsm == null || !IsActive || _hitPoints <= 0) return;
        // Comes after the guard, so a hit refused there leaves the spacing time alone.
        if (!EnemyLife.Spaced(ref _lastDmgTime, HitThrottle)) return;
        // ApplyDmg takes no argument and reads this field when the hit lands.
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    void ApplyDmg()
    {
        // Checked again because the enemy may have died or been switched off during the delay.
        if (fsm == null || !IsActive || _hitPoints <= 0 || !EnemyLife.Accepts(fsm)) return;
        Whitey(EnemyLife.FlashTime);
        if (Teleporting)
        {
            // the teleport goes on: the hit costs hit points and shows, and "8.Damage" ending restarts the wait
            _hitPoints -= LastDmg;
            if (_hitPoints > 0)
            {
                EnemyLife.Shake(death: false);
                PlayAnimation(DarkWoodEnemyRig.Anim.Damage, false);
                return;
            }
        }
        // A hit that uses up the hit points gets here even in a teleport, since only the surviving
        // case returns above.
        SetTransition(Transition.TakingDmg);
    }

    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    public void Whitey(float time)
    {
        // Two flashes at once would write different colours to the same slots, so the older one is
        // stopped.
        StopRoutine(_whitey);
        _whitey = StartRoutine(WhiteyRoutine(time));
    }

    IEnumerator WhiteyRoutine(float time)
    {
        float t = 0f;
        while (t < time)
        {
            // Fades from white to black: at t 0.1 of 0.4, g is 0.75. A time of zero skips the
            // loop, so it never divides by zero.
            float g = 1f - t / time;
            SetDark(new Color(g, g, g, 1f));
            yield return WaitEndOfFrame.Instance;
            t += Time.DeltaTime;
        }
        // The last step in the loop usually ends a little above black, so black is set outright.
        SetDark(Color.Black);
    }

    void SetDark(Color c)
    {
        if (!AnimationSystem.IsAlive()) return;
        foreach (var s in AnimationSystem.Slots) s.DarkColor = c;
    }

    public void DestroyInTime(float time) => DeactivationInTime(time);

    public void DeactivationInTime(float time)
    {
        // A later call replaces the countdown, so only the newest time counts.
        StopRoutine(_deactivation);
        _deactivation = StartRoutine(DestroyAfter(time));
    }

    IEnumerator DestroyAfter(float time)
    {
        yield return new WaitSeconds(time);
        Destroy(Entity);
    }

    public void CoinsOnDeath() => EnemyLife.CoinsOnDeath(Entity, _type);

    /// <summary>The death, in order: souls, the shield, "Death", the event, "9.Death", everything that touches switched off, gone 1.5 s later.</summary>
    internal void Die()
    {
        EnemyLife.Shake(death: true);
        if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.MicroDelay();
        _life.BeginDeath();
        CoinsOnDeath();
        // From here Update returns early, so no state is stepped while the body waits for removal.
        IS_ALIVE = false;
        if (ShieldObject.IsAlive()) Destroy(ShieldObject);
        PlaySound(DarkWoodEnemySounds.Death);
        EnemyLife.RaiseDied();
        PlayAnimation(DarkWoodEnemyRig.Anim.Death, false);
        if (Collider.IsAlive()) Collider.Enabled = false;
        foreach (var p in DamageParts)
            if (p.IsAlive()) p.Enabled = false;
        EnemyLife.DisableColliders(Entity);
        DeactivationInTime(DeathTime);
    }

    // ---- senses ----

    /// <summary>Nearer than the attack distance, with no map between at one unit up.</summary>
    internal Sight Look(Vector3 hero)
    {
        var me = Transform.Position;
        float d = Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(hero.X, hero.Y));
        // The limit itself is out: a hero 3 across and 4 up is exactly 5 away, so the default
        // distance of 5 gives None.
        if (!(d < StartAttackDistance)) return Sight.None;
        return RayBlocked(me, hero, d) ? Sight.Blocked : Sight.Seen;
    }

    internal bool RayBlocked(Vector3 me, Vector3 hero, float d)
    {
        // The ray runs level toward the hero's side and is not aimed at the hero's height. A hero
        // with the same X counts as on the right.
        var dir = hero.X < me.X ? -Vector2.UnitX : Vector2.UnitX;
        return Physics2D.Raycast(new Vector2(me.X, me.Y + 1f), dir, d, _mapMask);
    }

    internal Sight LookForHero()
    {
        if (Walker.Hero() is not { } hero) return Sight.None;
        var sight = Look(hero);
        // A blocked hero is reported to the caller but causes no turn and no transition.
        if (sight != Sight.Seen) return sight;
        // Turning round also moves on to the next path point, since the old one was chosen for the
        // other direction.
        if (Walker.TurnIfBehind(Transform, hero)) NextPoint();
        SetTransition(Transition.SawPlayer);
        return sight;
    }

    /// <summary>
    /// Wraps round: with two points, 1 goes back to 0. The empty case avoids a remainder by zero.
    /// </summary>
    internal void NextPoint() => currentPoint = path.Length == 0 ? 0 : (currentPoint + 1) % path.Length;

    // ---- teleport ----

    /// <summary>
    /// Starts a teleport toward a free floor beside the hero: the effect where it stands, the trail shown, and the
    /// destination chosen and marked. False when no floor was found in any widened search: then nothing is marked,
    /// the trail is hidden and the enemy stays where it is.
    /// </summary>
    internal bool StartTeleport()
    {
        var me = Transform.Position;
        SpawnEffect(new Vector3(me.X, me.Y - 0.1f, me.Z));
        if (TraceParticles.IsAlive()) TraceParticles.SetActive(true);
        // The fallback of 1 only keeps the sums defined; without a map the search finds nothing.
        float c = Map.IsAlive() ? Map.CellSize.Y : 1f;
        float offset = 0f;
        PossibleTeleportationPoints.Clear();
        // Stops at the first search that finds a spot. With a cell height of 1 the offsets run 0,
        // 0.5, 1 and so on up to 5.5.
        for (int attempt = 0; attempt < SearchAttempts && PossibleTeleportationPoints.Count == 0; attempt++)
        {
            FindPointsForTeleportation(offset);
            offset += c / 2f;
        }
        if (PossibleTeleportationPoints.Count == 0)
        {
            if (!_searchFailLogged) Log.Warning($"{Entity.Name}: no free floor within reach of the hero to teleport to; it stays where it is");
            _searchFailLogged = true;
            Teleporting = false;
            if (TraceParticles.IsAlive()) TraceParticles.SetActive(false);
            return false;
        }
        _searchFailLogged = false;
        var pick = PossibleTeleportationPoints[Rand.Range(0, PossibleTeleportationPoints.Count)];
        // Takes off the half cell that Scan added, so the feet meet the floor: floor 3, cell 1,
        // candidate 3.5, point 3.
        TeleportPoint = new Vector2(pick.X, pick.Y - c / 2f);
        SpawnEffect(new Vector3(TeleportPoint.X, TeleportPoint.Y - 0.1f, 0f));
        return true;
    }

    void SpawnEffect(Vector3 at)
    {
        if (TeleportEffectTemplate != null) World.Instantiate(TeleportEffectTemplate, at, Quaternion.Identity);
    }

    /// <summary>Moves the enemy to its teleport point: it arrives, and only the teleport animations or a restore end the arrival.</summary>
    internal void Arrive()
    {
        Transform.Position = new Vector3(TeleportPoint.X, TeleportPoint.Y, 0f);
        if (Collider.IsAlive()) Collider.Enabled = true;
        AnimatingTeleport = true;
        Teleporting = false;
    }

    /// <summary>
    /// Free floors in two columns at the attack distance either side of the hero (moved right and raised by
    /// <paramref name="offset"/>), under a thick ceiling if there is one, down to the attack distance below the hero;
    /// each candidate stands half a cell above its floor with room for the body either side.
    /// </summary>
    public void FindPointsForTeleportation(float offset)
    {
        // Starts empty, so the early returns below count as a failed try in StartTeleport.
        PossibleTeleportationPoints = new List<Vector2>();
        if (Walker.Hero() is not { } hero || !Map.IsAlive()) return;
        var p = new Vector2(hero.X, hero.Y);
        float D = StartAttackDistance, c = Map.CellSize.Y;
        // Scan steps down by parts of c, so a zero height would keep it looping forever.
        if (!(c > 0f)) return;
        // With the hero at (10, 0), D 5 and offset 0.5, the columns stand at x 5.5 and 15.5 and
        // run from 5.5 down to -5. The offset does not lower the bottom.
        float h = p.Y + D + offset;
        var up = Physics2D.Raycast(p, Vector2.UnitY, D + offset, _mapMask);
        // A ceiling caps the columns only if map is also found 2.99 cells above the point hit.
        // Otherwise the scan starts above it and can find floors on top.
        if (up && Physics2D.Raycast(up.Point + new Vector2(0f, 2.99f * c), Vector2.Zero, 1f, _mapMask)) h = up.Point.Y;
        float b = p.Y - D;
        Scan(p.X - D + offset, h, b, c);
        Scan(p.X + D + offset, h, b, c);

        _marked.Clear();
        // Each spot is tested at the body's left edge, centre and right edge: a width of 2 gives
        // -1, 0 and 1. Without a collider all three tests fall on the centre.
        float half = Collider.IsAlive() ? (Collider.Bounds.XMax - Collider.Bounds.XMin) / 2f : 0f;
        foreach (var q in PossibleTeleportationPoints)
            for (int side = -1; side <= 1; side++)
                if (Occupied(new Vector2(q.X + side * half, q.Y))) _marked.Add(q);
        PossibleTeleportationPoints.RemoveAll(_marked.Contains);
    }

    /// <summary>
    /// Tests the default raycast layers, not the map mask, so other colliders can rule out a spot
    /// too.
    /// </summary>
    static bool Occupied(Vector2 at) => Physics2D.OverlapPoint(at, Physics2D.DefaultRaycastLayers).IsAlive();

    /// <summary>
    /// Works down one column from y to b and adds a spot above each free floor it meets. Every pass
    /// lowers y, which is what ends the loop.
    /// </summary>
    void Scan(float x, float y, float b, float c)
    {
        var down = -Vector2.UnitY;
        while (y > b)
        {
            var hit = Physics2D.Raycast(new Vector2(x, y), down, y - b, _mapMask);
            if (!hit) return;
            // Rounding can push the dot just past -1, where Acos would give NaN.
            float dot = Math.Clamp(Vector2.Dot(down, hit.Normal), -1f, 1f);
            // Tilt away from level: a flat floor has dot -1, so 180 - 180 = 0. A 45 degree slope
            // gives 135 - 180 = -45 and is refused, as is a wall at -90.
            float angle = MathF.Acos(dot) * 180f / MathF.PI - 180f;
            if (angle > -30f && angle < 30f)
            {
                var q = hit.Point + new Vector2(0f, c / 2f);
                if (!Occupied(q))
                {
                    PossibleTeleportationPoints.Add(q);
                    // Goes on from the floor just found. After a refused hit y stays where it was,
                    // and the steps below lower it from there.
                    y = hit.Point.Y;
                }
            }
            // through the floor it stood on: half a cell, then whole cells while the map has a tile there
            y -= c / 2f;
            while (y > b && Map!.GetTileIndexAtWorld(new Vector3(x, y, 0f)) >= 0) y -= c;
        }
    }

    // ---- rig and sound ----

    internal void PlayAnimation(string name, bool loop)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, name, loop);
    }

    internal string? CurrentAnimation => AnimationSystem.IsAlive() ? AnimationSystem.GetCurrent(0)?.AnimationName : null;

    internal void PlaySound(string clip) => SoundEvent.Invoke(clip, false, 0, 0);
    internal void PlaySound(SoundFamily family) => SoundEvent.Invoke(family.Stem, true, family.From, family.To);

    /// <summary>
    /// Called from the rig's two damage events, so the parts are armed by the animation's timing
    /// and not by a clock.
    /// </summary>
    void ArmWeapons(bool on)
    {
        foreach (var p in DamageParts)
        {
            if (!p.IsAlive()) continue;
            if (on) p.SetActive();
            else p.SetInactive();
        }
    }

    void HideTrace()
    {
        if (TraceParticles.IsAlive()) TraceParticles.SetActive(false);
    }

    void HandleEvent(TrackEntry entry, RigEvent e)
    {
        if (e.Name == ActivateDamageEventName) ArmWeapons(true);
        else if (e.Name == DeactivateDamageEventName) ArmWeapons(false);
    }

    /// <summary>
    /// Finished animations drive the logic: Damage asks for the chase, while Reaction and Attack
    /// give back CanAttack. The end of StartTeleportation leaves Teleporting set, whereas the end
    /// of EndTeleportation clears it.
    /// </summary>
    void HandleCompleteEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == DarkWoodEnemyRig.Anim.Start) PlayAnimation(DarkWoodEnemyRig.Anim.Walk, true);
        else if (name == DarkWoodEnemyRig.Anim.Damage) SetTransition(Transition.SawPlayer);
        else if (name == DarkWoodEnemyRig.Anim.Reaction) CanAttack = true;
        else if (name == DarkWoodEnemyRig.Anim.Attack)
        {
            HideTrace();
            CanAttack = true;
        }
        else if (name == DarkWoodEnemyRig.Anim.StartTeleportation) AnimatingTeleport = false;
        else if (name == DarkWoodEnemyRig.Anim.EndTeleportation)
        {
            HideTrace();
            Teleporting = false;
            AnimatingTeleport = false;
        }
    }

    void HandleStartEvent(TrackEntry entry)
    {
        if (entry.AnimationName != DarkWoodEnemyRig.Anim.StartTeleportation) return;
        Log.Error("activate?");
        if (TraceParticles.IsAlive()) TraceParticles.SetActive(true);
    }

    /// <summary>
    /// Releases the same flags when an animation is cut short, so a broken strike does not leave
    /// CanAttack off. Unlike a finished one, an interrupted StartTeleportation clears Teleporting
    /// too.
    /// </summary>
    void HandleInterruptEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == DarkWoodEnemyRig.Anim.StartTeleportation)
        {
            Teleporting = false;
            AnimatingTeleport = false;
        }
        else if (name == DarkWoodEnemyRig.Anim.Attack)
        {
            HideTrace();
            CanAttack = true;
        }
        else if (name == DarkWoodEnemyRig.Anim.EndTeleportation)
        {
            HideTrace();
            Teleporting = false;
            AnimatingTeleport = false;
        }
    }
}
