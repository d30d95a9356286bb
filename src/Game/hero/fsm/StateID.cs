namespace Assets.Scripts.FSM;

/// <summary>States of the actors' machines; a hero state is one less than the hero transition of the same name.</summary>
public enum StateID
{
    NullStateID = 0,
    ChasingPlayer = 1,
    FollowingPath = 2,
    Idle = 3,
    Dmg = 4,
    Afk = 5,
    VillageRiding = 6,
    VillageRocket = 7,
    VillageReloading = 8,
    FightState1 = 9,
    FightState2 = 10,
    FightState3 = 11,
    CharacterIdle = 12,
    CharacterDmgd = 13,
    CharacterRun = 14,
    CharacterJump = 15,
    CharacterShoot = 16,
    CharacterFight = 17,
    CharacterClimb = 18,
    CharacterBoxHandle = 19,
    CharacterLadder = 20,
    CharacterLiana = 21,
    CharacterMushroom = 22,
    CharacterSlowingDirt = 23,
    CharacterIce = 24,
    CharacterSpit = 25,
    CharacterJumpIce = 26,
}
