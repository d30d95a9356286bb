using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The drive-in: creeps to its firing place, shuts the door there and reveals the turret; 1.333 s into the
/// reveal it starts shooting. Leaving takes a main snapshot, the boss now in its fight.
/// </summary>
public class VillageBossActivatedState : FSMState
{
    readonly Village_Boss_NPC _npc;
    bool _stopping;
    float _stopTime;

    public VillageBossActivatedState(Village_Boss_NPC npc)
    {
        _npc = npc;
        stateID = StateID.Afk;
    }

    public override void DoBeforeEntering()
    {
        _stopping = false;
        _stopTime = 0f;
        _npc.PlayLoop(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.IntroDriveIn);
    }

    public override void DoBeforeLeaving() => BossFrame.MainSnapshot();

    public override void Reason() { }

    public override void Act()
    {
        if (_stopping)
        {
            _stopTime += Time.DeltaTime;
            if (_stopTime > Village_Boss_NPC.RevealTime)
            {
                _npc.SetTransition(Transition.SawPlayer);
                return;
            }
        }
        var target = _npc.PositionToReachTransform;
        if (!target.IsAlive()) return;
        var to = target.Position2 - _npc.Transform.Position2;
        if (to.Length() < 0.3f && !_stopping)
        {
            ArenaDoors.Shut(_npc.DoorToClose);
            _stopping = true;
            _npc.CurrentlyOnRade = false;
            _npc.PlayOnce(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.IntroShooterReveal);
        }
        else _npc.Move(to.LengthSquared() > 0 ? Vector2.Normalize(to).X / 10f : 0f);
    }
}
