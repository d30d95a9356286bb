namespace Assets.Scripts.Flow;

/// <summary>The values of <see cref="SavedGame.Difficulty"/>, stored as a plain integer.</summary>
public enum DifficultyLevel
{
    /// <summary>Lives refill on every death; the lives display is hidden.</summary>
    Easy = 0,
    /// <summary>Three lives, then the level is lost. The default.</summary>
    Normal = 1,
    /// <summary>The first death loses the level; the checkpoint posts are removed.</summary>
    Hard = 2,
}
