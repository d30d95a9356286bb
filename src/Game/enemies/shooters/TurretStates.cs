using Assets.Scripts.FSM;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>What a rooted turret (the swamp plant, the winter crystal) lends its fight and damage states.</summary>
public interface ITurret
{
    NPC Npc { get; }
    /// <summary>Set by the turret once its last shot (or flinch) is over.</summary>
    bool MayShoot { get; set; }
    /// <summary>Seconds of physics time from the end of one shot to the next.</summary>
    float ShotPause { get; }
    int LastHit { get; }
    /// <summary>The attack animation and its sound.</summary>
    void StartShot();
    /// <summary>The idle loop between shots.</summary>
    void Rest();
    /// <summary>The flinch animation and its sound, for a hit that does not kill.</summary>
    void Flinch();
    void Die();
}

/// <summary>The turrets' machine: fighting, and flinching from each landed hit back to fighting.</summary>
public static class TurretMachine
{
    public static FSMSystem Make(ITurret turret)
    {
        var fight = new TurretFightState(turret);
        fight.AddTransition(Transition.TakingDmg, StateID.Dmg);
        fight.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var dmg = new TurretDamagedState(turret);
        dmg.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        dmg.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var fsm = new FSMSystem();
        fsm.AddState(fight);
        fsm.AddState(dmg);
        return fsm;
    }
}

/// <summary>Idles between shots; a shot starts once the turret may shoot and its pause has run out.</summary>
public sealed class TurretFightState : FSMState
{
    readonly ITurret _turret;
    bool _isInIdle;
    float _timeSinceLastShoot;

    public TurretFightState(ITurret turret)
    {
        _turret = turret;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering() { }

    // re-entering clears the timer and lets it shoot
    public override void DoBeforeLeaving()
    {
        _timeSinceLastShoot = 0f;
        _turret.MayShoot = true;
    }

    public override void Reason() { }

    public override void Act()
    {
        if (!_turret.MayShoot) return;
        _timeSinceLastShoot += Time.FixedDeltaTime;
        if (_timeSinceLastShoot > _turret.ShotPause)
        {
            _timeSinceLastShoot = 0f;
            _turret.StartShot();
            _turret.MayShoot = false;
            _isInIdle = false;
        }
        else if (!_isInIdle)
        {
            _turret.Rest();
            _isInIdle = true;
        }
    }
}

/// <summary>A landed hit: the turret flinches (the flinch's end returns it to fighting) or dies.</summary>
public sealed class TurretDamagedState : FSMState
{
    readonly ITurret _turret;

    public TurretDamagedState(ITurret turret)
    {
        _turret = turret;
        stateID = StateID.Dmg;
    }

    public override void DoBeforeEntering()
    {
        if (EnemyLife.TakeHit(_turret.Npc, _turret.LastHit))
        {
            _turret.Die();
            return;
        }
        _turret.Flinch();
    }

    public override void Reason() { }

    public override void Act() { }
}
