namespace Assets.Scripts.Flow;

/// <summary>The chapter-1 checkpoint post's animator: its lantern is cold until the hero reaches it.</summary>
public static class CheckpointAnimator
{
    /// <summary>The controller's file under Animators/.</summary>
    public const string Controller = "Checkpoint";

    public static class States
    {
        public const string Idle = "Idle";
        /// <summary>Played by the hero when it reaches the post.</summary>
        public const string CheckpointArrowReached = "CheckpointArrowReached";
    }
}
