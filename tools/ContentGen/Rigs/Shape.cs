using System.Numerics;
using Engine.Animation;

namespace ContentGen.Rigs;

/// <summary>
/// A vector shape in its bone's space (world units, y up): a rounded box, an ellipse or a polygon.
/// Every part of a rig is one of these, drawn with a darker ink copy grown around it.
/// </summary>
public sealed record Shape(AttachmentKind Kind, float X, float Y, float W, float H, float Radius, float Rotation, Vector2[]? Points)
{
    public static Shape Box(float cx, float cy, float w, float h, float radius = 0, float rotation = 0)
        => new(AttachmentKind.Box, cx, cy, w, h, radius, rotation, null);

    public static Shape Oval(float cx, float cy, float w, float h, float rotation = 0)
        => new(AttachmentKind.Ellipse, cx, cy, w, h, 0, rotation, null);

    public static Shape Circle(float cx, float cy, float d) => Oval(cx, cy, d, d);

    public static Shape Poly(params (float x, float y)[] pts)
        => new(AttachmentKind.Polygon, 0, 0, 0, 0, 0, 0, pts.Select(p => new Vector2(p.x, p.y)).ToArray());

    /// <summary>A limb segment along +x from 0 to <paramref name="length"/>, rounded at both ends.</summary>
    public static Shape Limb(float length, float width, float overlap = 0)
        => Box((length + overlap) / 2 - overlap / 2, 0, length + overlap, width, width / 2);

    /// <summary>A tapered limb along +x: a polygon from a wide root to a narrower tip.</summary>
    public static Shape Taper(float length, float root, float tip, float bulge = 0)
    {
        float r = root / 2, t = tip / 2, m = Math.Max(r, t) + bulge;
        return Poly((-r * 0.6f, 0), (-r * 0.3f, -r), (length * 0.45f, -m), (length, -t), (length + t * 0.6f, 0),
            (length, t), (length * 0.45f, m), (-r * 0.3f, r));
    }

    /// <summary>The same shape grown outward by <paramref name="by"/>: the ink drawn behind it.</summary>
    public Shape Grow(float by) => Kind switch
    {
        AttachmentKind.Polygon => this with { Points = Offset(Points!, by) },
        _ => this with { W = W + 2 * by, H = H + 2 * by, Radius = Radius > 0 ? Radius + by : 0 },
    };

    /// <summary>The same shape mirrored about the bone's x axis (y negated).</summary>
    public Shape FlipY() => Kind == AttachmentKind.Polygon
        ? this with { Points = Points!.Reverse().Select(p => new Vector2(p.X, -p.Y)).ToArray() }
        : this with { Y = -Y, Rotation = -Rotation };

    /// <summary>Mitred offset of a closed outline, outward whichever way it winds.</summary>
    private static Vector2[] Offset(Vector2[] pts, float by)
    {
        int n = pts.Length;
        float area = 0;
        for (int i = 0; i < n; i++) area += pts[i].X * pts[(i + 1) % n].Y - pts[(i + 1) % n].X * pts[i].Y;
        float outward = area >= 0 ? 1 : -1;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var n1 = Normal(cur - prev) * outward;
            var n2 = Normal(next - cur) * outward;
            var bis = n1 + n2;
            float len = bis.Length();
            if (len < 1e-4f) { result[i] = cur + n1 * by; continue; }
            bis /= len;
            float cos = Vector2.Dot(bis, n1);
            // Sharp corners would shoot far out; cap the mitre at three times the width.
            float d = by / Math.Max(cos, 0.34f);
            result[i] = cur + bis * d;
        }
        return result;
    }

    // Right-hand normal of a counter-clockwise edge points outward.
    private static Vector2 Normal(Vector2 edge)
    {
        float len = edge.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) / len;
    }

    public AttachmentData ToAttachment(string slot, string name, Engine.Core.Color colour) => new()
    {
        Slot = slot,
        Name = name,
        Kind = Kind,
        X = R(X),
        Y = R(Y),
        Rotation = R(Rotation),
        Width = R(W),
        Height = R(H),
        Radius = R(Radius),
        Points = Points?.Select(p => new Vector2(R(p.X), R(p.Y))).ToArray(),
        Closed = Kind == AttachmentKind.Polygon,
        Color = colour,
    };

    internal static float R(float v)
    {
        float r = MathF.Round(v, 3);
        return r == 0 ? 0 : r; // no "-0"
    }
}
