/*
 * Counts physics time while the plant may shoot and starts a volley when the count passes
 * StaticPlant.Pause. The volley clears CanShoot, which stops the count until the flag is set
 * again, here on leaving the state. _isInIdle keeps the looping idle from being restarted at each
 * step.
 */
using Assets.Scripts.FSM;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Idles between volleys; a volley starts once the plant may shoot and the pause has run out.</summary>
public class StaticPlantFightState : FSMState
{
    readonly StaticPlant npc;
    bool _isInIdle;
    float _timeSinceLastShoot;

    public StaticPlantFightState(StaticPlant npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering() { }

    public override void DoBeforeLeaving()
    {
        _timeSinceLastShoot = 0f;
        // A volley cut short leaves CanShoot false, and Act would then return at its first line
        // after re-entry.
        npc.CanShoot = true;
    }

    public override void Reason() { }

    public override void Act()
    {
        if (!npc.CanShoot) return;
        _timeSinceLastShoot += Time.FixedDeltaTime;
        if (_timeSinceLastShoot > StaticPlant.Pause)
        {
            _timeSinceLastShoot = 0f;
            npc.PlayAnimation(StaticPlantRig.Anim.Attack, false);
            npc.PlaySound(StaticPlantSounds.Attack);
            npc.CanShoot = false;
            _isInIdle = false;
        }
        else if (!_isInIdle)
        {
            npc.PlayAnimation(StaticPlantRig.Anim.Idle, true);
            _isInIdle = true;
        }
    }
}
