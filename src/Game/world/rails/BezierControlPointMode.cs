namespace Assets.Scripts.Rails;

/// <summary>How a joint of a spline keeps its two handles: free, on one line (each its own length), or mirrored.</summary>
public enum BezierControlPointMode
{
    Free = 0,
    Aligned = 1,
    Mirrored = 2,
}
