using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>How the traversal objects ask the hero for a state: most ask its current state first.</summary>
internal static class HeroRequests
{
    /// <summary>The hero of the level, or null when there is none.</summary>
    public static FSMCharacterControl? Hero => FSMCharacterControl.Instance.IsAlive() && FSMCharacterControl.Instance.Fsm != null ? FSMCharacterControl.Instance : null;

    /// <summary>Whether the hero's current state has a row for <paramref name="t"/>.</summary>
    public static bool CanTake(FSMCharacterControl hero, Transition t) => hero.Fsm.CurrentState.GetOutputState(t) != StateID.NullStateID;
}
