/*
 * One flag, cleared at each level switch and set through the hero's shoot delegate, decides at the
 * finish whether to award.
 */
using Engine.Core;
using Assets.Scripts.Character;

namespace Assets.Scripts.Flow;

/// <summary>Earned by finishing a level without a shot since it was entered.</summary>
public class NoMoreGunsAchievement : GameFact
{
    public bool _shooted;

    public NoMoreGunsAchievement() : base(ConditionEvent.NoMoreGuns) { }

    public override void PrepareEvent()
    {
        if (!Begin()) return;
        InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
        InfoLoadManager.OnLevelFinishedDelegate += HandleLevelFinished;
    }

    public void HandleLevelSwitched(int chapter, int lvl)
    {
        // Cleared before the hero check, so a switch without a live hero still drops the last
        // level's shots.
        _shooted = false;
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        // Once keeps a single subscription when the same hero meets another switch.
        Hooks.Once(ref hero.OnPlayerShootDelegate, HandleShoot);
    }

    public void HandleShoot() => _shooted = true;

    public void HandleLevelFinished(int chapter, int lvl)
    {
        if (!_shooted) Award();
    }
}
