using Engine.Core;
using Assets.Scripts.Character;

namespace Assets.Scripts.Flow;

/// <summary>Earned when an enemy dies while the hero stands in slowing dirt.</summary>
public class DirtyBusinessAchievement : GameFact
{
    public DirtyBusinessAchievement() : base(ConditionEvent.DirtyBusiness) { }

    public override void PrepareEvent()
    {
        if (Begin()) NPC.NPC.OnNPCDiedDelegate += HandleNPCDied;
    }

    public void HandleNPCDied()
    {
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive() && hero.DirtBuilder.IsAlive()) Award();
    }
}
