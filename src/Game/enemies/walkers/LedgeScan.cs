using System.Numerics;
using Engine.Physics;
using Engine.Tiles;

namespace Assets.Scripts.NPC;

/// <summary>
/// What a walker finds around the floor it stands on: the floor point below, the first wall each way and the
/// first probe along the floor without floor under it each way. The enemies pull their patrol ends in from these
/// by their own amounts (<see cref="WalkerPath"/> is the village walkers' choice).
/// </summary>
public readonly struct LedgeScan
{
    public readonly bool Ground;
    public readonly float Gx, Gy, Cx, Cy;
    public readonly float? RightWall, LeftWall, RightGap, LeftGap;

    LedgeScan(bool ground, float gx, float gy, float cx, float cy, float? rw, float? lw, float? rg, float? lg)
    {
        Ground = ground; Gx = gx; Gy = gy; Cx = cx; Cy = cy;
        RightWall = rw; LeftWall = lw; RightGap = rg; LeftGap = lg;
    }

    /// <summary>
    /// Scans from <paramref name="p"/>: ground ray 100 down, wall rays 100 each way from the floor raised by
    /// <paramref name="rightRise"/> and <paramref name="leftRise"/>, 50 drop probes each way (a cell deep on the right,
    /// half a cell on the left).
    /// </summary>
    public static LedgeScan Run(Tilemap map, Vector3 p, float rightRise, float leftRise, int mapMask)
    {
        float cx = map.CellSize.X, cy = map.CellSize.Y;
        var ground = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, WalkerPath.RayLength, mapMask);
        if (!ground) return new LedgeScan(false, p.X, p.Y, cx, cy, null, null, null, null);
        float gx = ground.Point.X, gy = ground.Point.Y;
        var rw = Physics2D.Raycast(new Vector2(gx, gy + rightRise), Vector2.UnitX, WalkerPath.RayLength, mapMask);
        var lw = Physics2D.Raycast(new Vector2(gx, gy + leftRise), -Vector2.UnitX, WalkerPath.RayLength, mapMask);
        return new LedgeScan(true, gx, gy, cx, cy, rw ? rw.Point.X : null, lw ? lw.Point.X : null,
            FirstDrop(gx, gy, cx, cy, +1, mapMask), FirstDrop(gx, gy, cx, 0.5f * cy, -1, mapMask));
    }

    /// <summary>Where the last drop probe stands on a side (<paramref name="dir"/> +1 right): used when that side has neither wall nor drop.</summary>
    public float LastProbe(int dir) => Gx + dir * (WalkerPath.ProbeCells - 1) * Cx;

    /// <summary>The nearer of wall and drop on a side (a tie goes to the drop); with neither, the last probe.</summary>
    public float Nearer(int dir)
    {
        var (wall, gap) = dir > 0 ? (RightWall, RightGap) : (LeftWall, LeftGap);
        if (wall is { } w && gap is { } g) return dir * g <= dir * w ? g : w;
        return wall ?? gap ?? LastProbe(dir);
    }

    static float? FirstDrop(float gx, float gy, float cx, float depth, int dir, int mapMask)
    {
        for (int i = 0; i < WalkerPath.ProbeCells; i++)
        {
            float x = gx + dir * i * cx;
            if (!Physics2D.Raycast(new Vector2(x, gy + 0.1f), -Vector2.UnitY, depth, mapMask)) return x;
        }
        return null;
    }
}
