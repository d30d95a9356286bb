/*
 * Counts physics time while the crystal may shoot and fires when the count passes
 * PauseBetweenShots. Firing clears CanShoot; the crystal sets it again when its attack animation
 * completes, so the pause runs from the end of one shot, not from its start.
 */
using Assets.Scripts.FSM;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Idles between shots; a shot starts once the crystal may shoot and its pause has run out.</summary>
public class WinterCrystalFightState : FSMState
{
    readonly WinterCrystal npc;
    bool _isInIdle;
    float _timeSinceLastShoot;

    public WinterCrystalFightState(WinterCrystal npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering() { }

    public override void DoBeforeLeaving()
    {
        _timeSinceLastShoot = 0f;
        npc.CanShoot = true;
    }

    public override void Reason() { }

    public override void Act()
    {
        if (!npc.CanShoot) return;
        _timeSinceLastShoot += Time.FixedDeltaTime;
        // The test is strict: at a pause of 2, a count of exactly 2 still waits one more step.
        if (_timeSinceLastShoot > npc.PauseBetweenShots)
        {
            _timeSinceLastShoot = 0f;
            npc.PlaySound(WinterCrystalSounds.Attack);
            npc.PlayAnimation(WinterCrystalRig.Anim.Attack, false);
            npc.CanShoot = false;
            _isInIdle = false;
        }
        else if (!_isInIdle)
        {
            npc.PlayAnimation(WinterCrystalRig.Anim.Idle, true);
            _isInIdle = true;
        }
    }
}
