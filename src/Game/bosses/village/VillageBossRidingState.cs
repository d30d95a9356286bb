/*
 * Act runs the charge in legs: outbound until Reached sets _wasPlayerReached, a pause timed by
 * _firstStopTime, then the return. Nothing moves, and the pause does not count, until
 * CurrentlyOnRade is true. Entering saves the boss's position and the aim target's local position,
 * and leaving writes both back, so the two calls must stay paired.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The charge: across the arena toward its far side until it nears that side or the arena door, a pause, then
/// back to where it began; the bar's fill then picks the rocket or another volley.
/// </summary>
public class VillageBossRidingState : FSMState
{
    /// <summary>Where the aim target stands while the boss charges.</summary>
    static readonly Vector3 ChargeAim = new(13.15f, 8.4f, 1f);

    readonly Village_Boss_NPC _npc;
    /// <summary>
    /// True once the outbound leg has ended; it is set from distances to the arena side and door,
    /// not from the hero's position.
    /// </summary>
    bool _wasPlayerReached;
    Vector3 _initialPosition;
    Vector3 _targetBoneInitial;
    float _firstStopTime;
    bool _idlePlayed;

    public VillageBossRidingState(Village_Boss_NPC npc)
    {
        _npc = npc;
        stateID = StateID.VillageRiding;
    }

    BoneFollower? Handle => _npc.CharacterBone.IsAlive() ? _npc.CharacterBone.GetComponent<BoneFollower>() : null;

    public override void DoBeforeEntering()
    {
        _idlePlayed = false;
        _firstStopTime = 0f;
        var watch = _npc.WatchConstraint;
        if (watch.IsAlive())
        {
            _targetBoneInitial = watch.Transform.LocalPosition;
            watch.Enabled = false;
        }
        _wasPlayerReached = false;
        _initialPosition = _npc.Transform.Position;
        if (Handle is { } h) h.Mode = BoneFollowerMode.Override;
        _npc.PlayOnce(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.BrisoldePrepare);
        BossFrame.Play(_npc.SoundEvent, Village_Boss_NPCSounds.Ride);
    }

    public override void DoBeforeLeaving()
    {
        var watch = _npc.WatchConstraint;
        if (watch.IsAlive())
        {
            watch.Transform.LocalPosition = _targetBoneInitial;
            watch.Enabled = true;
        }
        // Arrival is accepted near or just past the start, so this snap stops the offset from
        // building up over repeated charges.
        _npc.Transform.Position = _initialPosition;
    }

    public override void Reason() { }

    public override void Act()
    {
        if (!_npc.CurrentlyOnRade) return;
        var here = _npc.Transform.Position;
        if (!_wasPlayerReached)
        {
            var zone = _npc.FightZone;
            var areaMin = zone.IsAlive() ? zone.AreaMin : null;
            if (!areaMin.IsAlive())
            {
                Log.Warning($"{_npc.Entity.Name}: no arena side to charge toward; the charge turns back");
                // Ending the leg here still leads through the pause and return, so the state can
                // finish without a side to aim for.
                Reached();
                return;
            }
            var to = areaMin.Position2 - new Vector2(here.X, here.Y);
            // Only the direction's X counts: an offset of (-3, 4) gives -0.6 * 0.25 = -0.15. The
            // length check keeps a zero vector out of Normalize, which would yield NaN.
            _npc.Move(to.LengthSquared() > 0 ? Vector2.Normalize(to).X * 0.25f : 0f);
            // Read again so the arrival tests see this frame's step.
            here = _npc.Transform.Position;
            var door = zone!.DoorToClose;
            bool nearDoor = door.IsAlive() && MathF.Abs(door.Transform.Position.X - here.X) < 5f;
            if (MathF.Abs(areaMin.Position.X - here.X) < 0.3f || nearDoor) Reached();
            return;
        }
        _firstStopTime += Time.DeltaTime;
        if (_firstStopTime <= 0.8f) return;
        if (!_idlePlayed)
        {
            _idlePlayed = true;
            _npc.PlayLoop(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.Idle);
        }
        // Signed, to detect overshoot: from 9.8 toward a start at 10 it is 0.2; a step to 10.3
        // makes it -0.3, and the changed sign counts as arrival.
        float before = _initialPosition.X - here.X;
        var back = new Vector2(before, _initialPosition.Y - here.Y);
        _npc.Move(back.LengthSquared() > 0 ? Vector2.Normalize(back).X * 0.25f : 0f);
        here = _npc.Transform.Position;
        // a fast return may step over the 0.1 around its start in one frame: passing it counts as arriving
        bool passed = MathF.Sign(_initialPosition.X - here.X) != MathF.Sign(before);
        if (!passed && Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(_initialPosition.X, _initialPosition.Y)) >= 0.1f) return;
        if (Handle is { } h) h.Mode = BoneFollowerMode.Follow;
        _npc.CurrentlyOnRade = false;
        _npc.RidesCount++;
        // The count was just raised, so 1 means the first counted ride; at 2 a low bar still leads
        // to SawPlayer.
        if (BossFrame.BarFill <= BossFrame.ThirdStage && _npc.RidesCount == 1) _npc.SetTransition(Transition.VillageRocket);
        else _npc.SetTransition(Transition.SawPlayer);
    }

    void Reached()
    {
        _npc.PlayOnce(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.BrisoldeStop);
        _wasPlayerReached = true;
        if (_npc.WatchConstraint.IsAlive()) _npc.WatchConstraint.Transform.LocalPosition = ChargeAim;
    }
}
