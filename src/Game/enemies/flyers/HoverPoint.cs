using System.Numerics;

namespace Assets.Scripts.NPC;

/// <summary>Where a striking flyer hangs beside the hero before its sting.</summary>
public static class HoverPoint
{
    /// <summary>
    /// Beside the hero on the flyer's own side and one unit up when that side is open (the right side is taken
    /// when the flyer is not left of the hero and open); two units straight up when a wall is near on the left
    /// too; otherwise on the left.
    /// </summary>
    public static Vector3 Beside(Vector3 hero, float flyerX, bool rightBlocked, bool leftBlocked, float retreatRadius)
    {
        if (!rightBlocked && flyerX >= hero.X) return hero + new Vector3(retreatRadius, 1, 0);
        if (leftBlocked) return hero + new Vector3(0, 2, 0);
        return hero + new Vector3(-retreatRadius, 1, 0);
    }
}
