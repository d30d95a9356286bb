/*
 * Keeps a running count in _jumps: a switch into chapter 2 hooks the hero, each mushroom jump
 * raises the count, a collision with anything else clears it, and the tenth jump awards.
 */
using Engine.Core;
using Assets.Scripts.Character;
using Engine.Physics;

namespace Assets.Scripts.Flow;

/// <summary>Earned with ten mushroom throws in a row in the swamp; touching anything else starts the count again.</summary>
public class SkipjackAchievement : GameFact
{
    public const int SwampChapter = 2;
    public const int JumpsNeeded = 10;
    public int _jumps;

    public SkipjackAchievement() : base(ConditionEvent.Skipjack) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl)
    {
        var hero = FSMCharacterControl.Instance;
        if (lvl < 0 || chapter != SwampChapter || !hero.IsAlive()) return;
        if (hero.Controller.IsAlive())
        {
            // Removing first leaves one subscription when the same controller meets another
            // switch; removing an absent handler does nothing.
            hero.Controller.onControllerCollidedEvent -= HandleCollided;
            hero.Controller.onControllerCollidedEvent += HandleCollided;
        }
        Hooks.Once(ref hero.OnMushroomJumpDelegate, HandleJump);
    }

    public void HandleCollided(RaycastHit2D cast)
    {
        // A hit without an entity has a null tag and clears the count too.
        if (cast.Entity?.Tag != Tags.Mushroom) _jumps = 0;
    }

    public void HandleJump()
    {
        _jumps++;
        if (_jumps >= JumpsNeeded) Award();
    }
}
