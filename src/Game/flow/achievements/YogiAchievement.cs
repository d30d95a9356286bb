using Engine.Core;
using Assets.Scripts.Character;

namespace Assets.Scripts.Flow;

/// <summary>Earned when a level hazard hurts the hero; it stays, so every later hazard hit writes and reports again.</summary>
public class YogiAchievement : GameFact
{
    public YogiAchievement() : base(ConditionEvent.Yogi) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl)
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        Hooks.Once(ref hero.OnPlayerDiedFromObjectDelegate, HandleYogi);
    }

    public void HandleYogi() => Award(destroy: false);
}
