namespace Engine.Animation;

public enum BoneFollowerMode
{
    /// <summary>The entity copies the bone's pose after every rig update.</summary>
    Follow = 0,
    /// <summary>The bone takes the entity's pose instead of the animation's (ragdolls, aimed arms, physics pieces).</summary>
    Override = 1,
}
