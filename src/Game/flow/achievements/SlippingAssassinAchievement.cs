/*
 * Hooks the static enemy-death delegate once and looks up the hero at each death, so nothing needs
 * hooking again at a level switch.
 */
using Engine.Core;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;

namespace Assets.Scripts.Flow;

/// <summary>Earned when an enemy dies while the hero slides on ice.</summary>
public class SlippingAssassinAchievement : GameFact
{
    public SlippingAssassinAchievement() : base(ConditionEvent.SlippingAssassin) { }

    public override void PrepareEvent()
    {
        if (Begin()) NPC.NPC.OnNPCDiedDelegate += HandleNPCDied;
    }

    public void HandleNPCDied()
    {
        var hero = FSMCharacterControl.Instance;
        // A null Fsm fails the comparison and earns nothing.
        if (hero.IsAlive() && hero.Fsm?.CurrentStateID == StateID.CharacterIce) Award();
    }
}
