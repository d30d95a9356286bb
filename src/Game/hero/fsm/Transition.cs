/*
 * Keys for the transition map in FSMState, which leads from a request to a StateID. The numbering
 * differs from StateID: CharacterRun is 15 here but 14 there, so a cast between the two lands on
 * another member.
 */
namespace Assets.Scripts.FSM;

/// <summary>Requests an actor's state machine understands; 1-12 belong to enemies and bosses, 13-27 to the hero.</summary>
public enum Transition
{
    /// <summary>
    /// The default value, refused with a logged error wherever a transition is added, deleted or
    /// performed.
    /// </summary>
    NullTransition = 0,
    SawPlayer = 1,
    LostPlayer = 2,
    Idle = 3,
    Move = 4,
    TakingDmg = 5,
    Afk = 6,
    VillageRiding = 7,
    VillageRocket = 8,
    VillageReloading = 9,
    FightState1 = 10,
    FightState2 = 11,
    FightState3 = 12,
    CharacterIdle = 13,
    CharacterDmgd = 14,
    CharacterRun = 15,
    CharacterJump = 16,
    CharacterShoot = 17,
    CharacterFight = 18,
    CharacterClimb = 19,
    CharacterBoxHandle = 20,
    CharacterLadder = 21,
    CharacterLiana = 22,
    CharacterMushroom = 23,
    CharacterSlowingDirt = 24,
    CharacterIce = 25,
    CharacterSpit = 26,
    CharacterJumpIce = 27,
}
