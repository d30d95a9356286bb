using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.NPC;

/// <summary>
/// The spider's web trap, hung on the hero: it holds him until three sword hits tear it or he loses a life,
/// then it lets go and fades away.
/// </summary>
public class spit_on_platform : Script
{
    public bool _playerTaken;
    public int _hitPoints = 3;
    public Rig? AnimationSystem;
    public bool _alive = true;
    public int _playerhp;

    protected override void Start()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.AnimationCompleted += HandleComplete;
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive()) _playerhp = hero.Lives;
    }

    protected override void OnDestroy()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.AnimationCompleted -= HandleComplete;
    }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive()) return;
        if (other.CompareTag(Tags.Player)) TakePlayer();
        if (other.Entity.Name == SwordController.ObjectName && _alive) SwordHit();
    }

    /// <summary>The hero walks into (or is caught by) the web: held, the first time only.</summary>
    public void TakePlayer()
    {
        if (_playerTaken || !_alive) return;
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        hero.Spit = Entity;
        hero.SetTransition(Transition.CharacterSpit);
        _playerTaken = true;
    }

    /// <summary>A sword hit tears the web; the third frees the hero.</summary>
    public void SwordHit()
    {
        if (!_alive) return;
        _hitPoints--;
        if (_hitPoints <= 0)
        {
            Release(true);
            return;
        }
        Play(spit_on_platformRig.Anim.Hit);
    }

    protected override void Update()
    {
        if (!_alive) return;
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive() && hero.Lives != _playerhp)
            Release(hero.Fsm?.CurrentStateID != StateID.CharacterDmgd);
    }

    void Release(bool toIdle)
    {
        Transform.SetParent(null, true);
        _alive = false;
        var hero = FSMCharacterControl.Instance;
        if (toIdle && hero.IsAlive()) hero.SetTransition(Transition.CharacterIdle);
        if (AnimationSystem.IsAlive()) Play(spit_on_platformRig.Anim.Disappear);
        else Destroy(Entity);
    }

    void Play(string animation)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, animation, false);
    }

    void HandleComplete(TrackEntry entry)
    {
        if (entry.AnimationName == spit_on_platformRig.Anim.Disappear) Destroy(Entity);
    }
}
