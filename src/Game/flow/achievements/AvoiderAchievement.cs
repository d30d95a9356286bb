/*
 * Tracks one level at a time: entering it hooks the hero's sword event and clears a flag, a sword
 * use sets the flag, and finishing awards only while it is clear.
 */
using Engine.Core;
using Assets.Scripts.Character;

namespace Assets.Scripts.Flow;

/// <summary>Earned by finishing a level without pressing the sword button since it was entered.</summary>
public class AvoiderAchievement : GameFact
{
    public bool _sworded;

    public AvoiderAchievement() : base(ConditionEvent.Avoider) { }

    public override void PrepareEvent()
    {
        if (!Begin()) return;
        InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
        InfoLoadManager.OnLevelFinishedDelegate += HandleLevelFinished;
    }

    public void HandleLevelSwitched(int chapter, int lvl)
    {
        var hero = FSMCharacterControl.Instance;
        // Without a live hero nothing is hooked and the flag keeps its value from before.
        if (!hero.IsAlive()) return;
        Hooks.Once(ref hero.OnFightUsedDelegate, HandleSword);
        _sworded = false;
    }

    public void HandleSword() => _sworded = true;

    public void HandleLevelFinished(int chapter, int lvl)
    {
        if (!_sworded) Award();
    }
}
