namespace Assets.Scripts.NPC;

/// <summary>What a walker's sight test found this step.</summary>
public enum Sight
{
    /// <summary>The hero is not near enough on the walker's level.</summary>
    None,
    /// <summary>Near and level, but a wall of the map is between them: the decision ends for this step.</summary>
    Blocked,
    Seen,
}
