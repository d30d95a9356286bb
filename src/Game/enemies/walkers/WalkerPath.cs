using System.Numerics;
using Engine.Physics;
using Engine.Tiles;

namespace Assets.Scripts.NPC;

/// <summary>
/// A walker's patrol ends, found from where it stands: the floor below, the first wall and the first cell
/// without floor on either side, each end kept half a cell and half the walker's width short of it.
/// </summary>
public static class WalkerPath
{
    /// <summary>How many cells the drop probes look along the floor on each side.</summary>
    public const int ProbeCells = 50;
    public const float RayLength = 100f;

    /// <summary>
    /// True once, on the first build, when the walker already has a path (set in the scene or restored):
    /// that path is kept. Every later build scans anew.
    /// </summary>
    public static bool KeepsFirst(ref bool firstInitPath, Vector3[]? path)
    {
        if (!firstInitPath || path is not { Length: > 0 }) return false;
        firstInitPath = false;
        return true;
    }

    /// <summary>
    /// The two patrol points (left end first) for a walker at <paramref name="p"/> with local scale
    /// <paramref name="scale"/> and world vertical scale <paramref name="worldScaleY"/>; both are
    /// <paramref name="p"/> when no floor lies below within 100 units. A side with neither wall nor drop within
    /// 50 cells ends at the last cell probed.
    /// </summary>
    public static Vector3[] Build(Tilemap map, Vector3 p, Vector3 scale, float worldScaleY, int mapMask)
    {
        var path = new[] { p, p };
        float cx = map.CellSize.X, cy = map.CellSize.Y, sx = scale.X, sy = scale.Y;
        var ground = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, RayLength, mapMask);
        if (!ground) return path;
        float gx = ground.Point.X, gy = ground.Point.Y;

        var rightWall = Physics2D.Raycast(new Vector2(gx, gy + worldScaleY), Vector2.UnitX, RayLength, mapMask);
        var leftWall = Physics2D.Raycast(new Vector2(gx, gy + sy), -Vector2.UnitX, RayLength, mapMask);
        // the left probe reaches half a cell down, the right one a whole cell
        float? rightGap = FirstDrop(gx, gy, cx, cy, +1, mapMask);
        float? leftGap = FirstDrop(gx, gy, cx, 0.5f * cy, -1, mapMask);

        float xr = End(rightWall ? rightWall.Point.X : null, rightGap, gx + (ProbeCells - 1) * cx, +1);
        float xl = End(leftWall ? leftWall.Point.X : null, leftGap, gx - (ProbeCells - 1) * cx, -1);
        path[0] = new Vector3(xl + 0.5f * cx + 0.5f * sx, gy + sy, p.Z);
        path[1] = new Vector3(xr - 0.5f * cx - 0.5f * sx, gy + sy, p.Z);
        return path;
    }

    /// <summary>x of the first probe along the floor whose downward ray finds nothing, or null when all find floor.</summary>
    static float? FirstDrop(float gx, float gy, float cx, float depth, int dir, int mapMask)
    {
        for (int i = 0; i < ProbeCells; i++)
        {
            float x = gx + dir * i * cx;
            if (!Physics2D.Raycast(new Vector2(x, gy + 0.1f), -Vector2.UnitY, depth, mapMask)) return x;
        }
        return null;
    }

    /// <summary>The nearer of wall and drop (a tie goes to the drop); with neither, the last probe position.</summary>
    static float End(float? wall, float? gap, float lastProbe, int dir)
    {
        if (wall is { } w && gap is { } g) return dir * g <= dir * w ? g : w;
        return wall ?? gap ?? lastProbe;
    }
}
