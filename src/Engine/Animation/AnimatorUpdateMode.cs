namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real frame time: interface windows animate while the game is paused.</summary>
    UnscaledTime,
}
