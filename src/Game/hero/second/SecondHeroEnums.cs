namespace Enums;

/// <summary>What the second hero's controller asks its animation driver to show.</summary>
public enum MoveType
{
    Walk = 0, Attack = 1, Jump = 2, Jump_Second = 3, Jump_Hit = 4, Land = 5, Idle = 6, Climbing = 7,
    Falling = 8, Shoot = 9, DamageRecieve = 10, Death = 11, Push = 12, Pull = 13,
}

/// <summary>What the driver shows on the skeleton, and which effect an effect object plays.</summary>
public enum Animations
{
    Idle = 0, Walk = 1, Jump = 2, Jump_Second = 3, Land = 4, First_Hit = 5, Second_Hit = 6, Third_Hit = 7,
    Final_Hit = 8, ShockWave = 9, Climbing = 10, Shoot = 11, Falling = 12, Push = 13, Pull = 14, RecievingDamage = 15,
}

/// <summary>The two movement windows the skeleton's events open and close.</summary>
public enum CharacterEvent
{
    Shooting = 0, Hitting = 1,
}
