/*
 * Judges each lost life by distance: every level switch hooks the live hero's death delegate, and
 * HandleDeath then measures from the hero to the entity tagged Finish.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>Earned by losing a life less than 20 units (in the plane) from the level's goal.</summary>
public class ItWasCloseAchievement : GameFact
{
    public const float Reach = 20f;

    public ItWasCloseAchievement() : base(ConditionEvent.ItWasClose) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl)
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        Hooks.Once(ref hero.OnPlayerDiedDelegate, HandleDeath);
    }

    public void HandleDeath()
    {
        var finish = World.FindWithTag(Tags.Finish);
        var hero = FSMCharacterControl.Instance;
        // A level without a finish entity earns nothing.
        if (finish == null || !hero.IsAlive()) return;
        var h = hero.Entity.Transform.Position;
        var f = finish.Transform.Position;
        // Depth is left out and the limit is strict: 12 across and 16 up is exactly 20, which does
        // not count.
        if (Vector2.Distance(new Vector2(h.X, h.Y), new Vector2(f.X, f.Y)) < Reach) Award();
    }
}
