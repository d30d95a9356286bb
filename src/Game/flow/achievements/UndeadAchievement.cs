/*
 * Keeps the death count in Prefs rather than in a field; each level switch hooks the live hero's
 * death delegate, and HandleDeath raises the stored number until it reaches the limit.
 */
using Engine.Core;
using Assets.Scripts.Character;
using Engine.Storage;

namespace Assets.Scripts.Flow;

/// <summary>Earned at the thirtieth life lost, counted over all runs in "NumberDied".</summary>
public class UndeadAchievement : GameFact
{
    public const string DeathsKey = "NumberDied";
    public const int DeathsNeeded = 30;

    public UndeadAchievement() : base(ConditionEvent.Undead) { }

    public override void PrepareEvent()
    {
        if (Begin(() => Prefs.SetInt(DeathsKey, 0))) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl)
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        Hooks.Once(ref hero.OnPlayerDiedDelegate, HandleDeath);
    }

    public void HandleDeath()
    {
        // With 28 stored, n is 29 and is saved; with 29 stored, n is 30, so Award is called and
        // this handler saves nothing.
        int n = Prefs.GetInt(DeathsKey) + 1;
        if (n < DeathsNeeded) Prefs.SetInt(DeathsKey, n);
        else Award();
    }
}
