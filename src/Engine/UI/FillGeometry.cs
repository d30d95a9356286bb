/*
 * Turns a fill method, origin, direction and amount into the outline of the visible part of a unit
 * square. Build answers empty, full and straight fills directly; radial ones become a centre, a
 * start ray, the corners passed and an end ray, with Exit finding where each ray meets the border.
 * Image.Draw uses the radial results, scaling the points to its rectangle and texture and drawing
 * triangles that all share point 0. Nothing is kept between calls, and the caller owns the buffer.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The shown part of a filled image as a convex fan (point 0 first) in the unit square, y up.
/// Radial fills sweep in unit-square space, so a quarter fill always shows a quarter of the picture.
/// </summary>
public static class FillGeometry
{
    /// <summary>
    /// A radial fan needs at most 7 points: centre, two ray ends and four corners. Build does not
    /// check the span's length, so callers size it with this.
    /// </summary>
    public const int MaxPoints = 8;

    static readonly Vector2[] Square = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };

    /// <summary>Writes the fan into <paramref name="points"/> and returns its length (0 when nothing shows).</summary>
    public static int Build(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Mathx.Clamp01(amount);
        if (amount <= 0) return 0;
        if (amount >= 1)
        {
            for (int i = 0; i < 4; i++) points[i] = Square[i];
            return 4;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // Filling from the right with amount 0.25 gives x0 = 0.75 and x1 = 1.
                float x0 = origin == (int)Image.OriginHorizontal.Right ? 1 - amount : 0, x1 = x0 + amount;
                points[0] = new(x0, 0); points[1] = new(x1, 0); points[2] = new(x1, 1); points[3] = new(x0, 1);
                return 4;
            }
            case FillMethod.Vertical:
            {
                float y0 = origin == (int)Image.OriginVertical.Top ? 1 - amount : 0, y1 = y0 + amount;
                points[0] = new(0, y0); points[1] = new(1, y0); points[2] = new(1, y1); points[3] = new(0, y1);
                return 4;
            }
        }
        Vector2 centre;
        float start, sweep;
        // Angles grow counter-clockwise with y up, so a clockwise sweep subtracts degrees and its
        // points come out in clockwise order.
        float dir = clockwise ? -1 : 1;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                (centre, float inward) = (Image.Origin90)(origin & 3) switch
                {
                    Image.Origin90.TopLeft => (new Vector2(0, 1), -45f),
                    Image.Origin90.TopRight => (new Vector2(1, 1), -135f),
                    Image.Origin90.BottomRight => (new Vector2(1, 0), 135f),
                    _ => (new Vector2(0, 0), 45f),
                };
                // Centres the sweep on the inward diagonal: bottom-left clockwise starts at 45 +
                // 45 = 90, up the left edge, and ends at 0.
                start = inward - dir * 45;
                sweep = 90;
                break;
            }
            case FillMethod.Radial180:
            {
                (centre, float inward) = (Image.Origin180)(origin & 3) switch
                {
                    Image.Origin180.Left => (new Vector2(0, 0.5f), 0f),
                    Image.Origin180.Top => (new Vector2(0.5f, 1), -90f),
                    Image.Origin180.Right => (new Vector2(1, 0.5f), 180f),
                    _ => (new Vector2(0.5f, 0), 90f),
                };
                start = inward - dir * 90;
                sweep = 180;
                break;
            }
            default:
                centre = new Vector2(0.5f);
                start = (Image.Origin360)(origin & 3) switch
                {
                    Image.Origin360.Right => 0f,
                    Image.Origin360.Top => 90f,
                    Image.Origin360.Left => 180f,
                    _ => -90f,
                };
                sweep = 360;
                break;
        }
        float shown = sweep * amount;
        int n = 0;
        points[n++] = centre;
        points[n++] = Exit(centre, start);
        // corners strictly inside the sweep, in sweep order
        Span<float> at = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            var d = Square[i] - centre;
            // A 90 fill is centred on a corner, which has no direction from itself and is already
            // point 0.
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
            // Degrees travelled from the start in the sweep direction: clockwise from 90, the
            // corner at 45 gives 45.
            float p = Mathx.Repeat(dir * (a - start), 360);
            // Corners on either boundary ray are dropped because Exit already yields those points.
            if (p <= 1e-4f || p >= shown - 1e-4f) continue;
            at[k] = p; order[k] = i; k++;
        }
        // Square's order need not match the sweep, so an insertion sort orders the corners by
        // angle, moving both arrays together.
        for (int i = 1; i < k; i++)
            for (int j = i; j > 0 && at[j] < at[j - 1]; j--)
            {
                (at[j], at[j - 1]) = (at[j - 1], at[j]);
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
            }
        for (int i = 0; i < k; i++) points[n++] = Square[order[i]];
        points[n++] = Exit(centre, start + dir * shown);
        return n;
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the unit square leaves it.</summary>
    static Vector2 Exit(Vector2 from, float degrees)
    {
        float r = degrees * Mathx.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // Cosine of 90 degrees comes out as a tiny negative; from x = 0 that would give t = 0 and
        // return the starting point instead of the far edge.
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0;
        // The nearest wall in the ray's direction wins, hence the minimum.
        float t = float.MaxValue;
        if (d.X > 0) t = MathF.Min(t, (1 - from.X) / d.X);
        else if (d.X < 0) t = MathF.Min(t, -from.X / d.X);
        if (d.Y > 0) t = MathF.Min(t, (1 - from.Y) / d.Y);
        else if (d.Y < 0) t = MathF.Min(t, -from.Y / d.Y);
        if (t == float.MaxValue) t = 0;
        var p = from + d * t;
        // Rounding may land slightly outside the square.
        return new Vector2(Mathx.Clamp01(p.X), Mathx.Clamp01(p.Y));
    }

    /// <summary>Area of a fan (for checks): the shoelace formula.</summary>
    public static float Area(ReadOnlySpan<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            // The modulo closes the outline from the last point to the first.
            var p = pts[i]; var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        // The sum's sign depends on winding, so clockwise fans need the absolute value.
        return MathF.Abs(a) / 2;
    }
}
