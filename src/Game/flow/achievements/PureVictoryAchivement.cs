using Engine.Core;
using Assets.Scripts.Character;

namespace Assets.Scripts.Flow;

/// <summary>Earned by finishing a level without losing a life since it was entered (a checkpoint return does not clear it).</summary>
public class PureVictoryAchivement : GameFact
{
    public bool _death;

    public PureVictoryAchivement() : base(ConditionEvent.PureVictory) { }

    public override void PrepareEvent()
    {
        if (!Begin()) return;
        InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
        InfoLoadManager.OnLevelFinishedDelegate += HandleLevelFinished;
    }

    public void HandleLevelSwitched(int chapter, int lvl)
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        Hooks.Once(ref hero.OnPlayerDiedDelegate, HandlePlayerDied);
        _death = false;
    }

    public void HandlePlayerDied() => _death = true;

    public void HandleLevelFinished(int chapter, int lvl)
    {
        if (!_death) Award();
    }
}
