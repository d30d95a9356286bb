using System.Numerics;
using Engine.Rendering;

namespace Assets.Scripts.Rails;

/// <summary>
/// Builds a ribbon mesh around a polyline: two vertices per point, one on either side at the half-width,
/// joined by a mitre where the line turns sharply. Texture u counts points along the ribbon, v runs from 1 on
/// the first side to 0 on the second. The vertices are (x, 0, y): the ribbon's object turns them upright.
/// </summary>
public static class LinePolygon
{
    /// <summary>Texture coordinates of the vertices built last; each mesh keeps the array of its own build.</summary>
    public static Vector2[] uvs = [];

    public static Mesh CreateMesh(Vector2[]? points, float width)
    {
        var mesh = new Mesh();
        var vertices = Build(points, width, out var own);
        if (vertices == null) return mesh;
        mesh.Vertices = ConvertVector2ToVector3(vertices)!;
        mesh.Triangles = CreateTriangles(points!.Length);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        // this build's own coordinates, whatever another build has left in the shared field since
        mesh.UV = own!;
        return mesh;
    }

    public static Vector2[]? CreateLineVerticies(Vector2[]? points, float width) => Build(points, width, out _);

    static Vector2[]? Build(Vector2[]? points, float width, out Vector2[]? built)
    {
        built = null;
        if (points == null || points.Length < 2) return null;
        int n = points.Length;
        var vertices = new Vector2[2 * n];
        var uv = built = new Vector2[2 * n];
        uvs = uv;
        float theta0 = MathF.Atan2(points[1].Y - points[0].Y, points[1].X - points[0].X);
        var prev = CalculateUpDownPoints(points[0], MathF.Sin(theta0), MathF.Cos(theta0), width);
        float prevSin = MathF.Sin(theta0), prevCos = MathF.Cos(theta0);
        Place(vertices, uv, 0, prev);
        for (int e = 1; e < n - 1; e++)
        {
            float theta = MathF.Atan2(points[e + 1].Y - points[e].Y, points[e + 1].X - points[e].X);
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            var pair = CalculateUpDownPoints(points[e], s, c, width);
            // a sharp turn against the line's first direction: the offset edges are joined where they meet
            var placed = MathF.Abs(theta - theta0) > 2f ? CalculateMidiumPoint(prev, pair, prevSin, prevCos, s, c) : pair;
            Place(vertices, uv, e, placed);
            prev = pair;
            prevSin = s;
            prevCos = c;
        }
        float last = MathF.Atan2(points[n - 1].Y - points[n - 2].Y, points[n - 1].X - points[n - 2].X);
        Place(vertices, uv, n - 1, CalculateUpDownPoints(points[n - 1], MathF.Sin(last), MathF.Cos(last), width));
        return vertices;
    }

    static void Place(Vector2[] vertices, Vector2[] uv, int e, Vector2[] pair)
    {
        vertices[2 * e] = pair[0];
        uv[2 * e] = new Vector2(e, 1);
        vertices[2 * e + 1] = pair[1];
        uv[2 * e + 1] = new Vector2(e, 0);
    }

    public static int[] CreateTriangles(int pointCount)
    {
        if (pointCount < 2) return [];
        var t = new int[6 * (pointCount - 1)];
        for (int j = 0; j < pointCount - 1; j++)
        {
            int k = 6 * j, v = 2 * j;
            t[k] = v; t[k + 1] = v + 1; t[k + 2] = v + 2;
            t[k + 3] = v + 2; t[k + 4] = v + 1; t[k + 5] = v + 3;
        }
        return t;
    }

    public static Vector3[]? ConvertVector2ToVector3(Vector2[]? points)
    {
        if (points == null) return null;
        var r = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) r[i] = new Vector3(points[i].X, 0, points[i].Y);
        return r;
    }

    /// <summary>The points at distance w either side of p across the direction (cos, sin); the first lies below a line going along +x.</summary>
    public static Vector2[] CalculateUpDownPoints(Vector2 p, float sinTheta, float cosTheta, float width) =>
        [new(p.X + sinTheta * width, p.Y - cosTheta * width), new(p.X - sinTheta * width, p.Y + cosTheta * width)];

    /// <summary>The mitre of two offset pairs: where each side's edge before the bend meets its edge after; the midpoints when parallel.</summary>
    public static Vector2[] CalculateMidiumPoint(Vector2[] a, Vector2[] b, float sin1, float cos1, float sin2, float cos2)
    {
        float d = cos1 * sin2 - sin1 * cos2;
        var r = new Vector2[2];
        for (int k = 0; k < 2; k++)
        {
            if (d == 0f)
            {
                r[k] = (a[k] + b[k]) / 2f;
                continue;
            }
            float da = sin1 * a[k].X - cos1 * a[k].Y, db = sin2 * b[k].X - cos2 * b[k].Y;
            r[k] = new Vector2((cos1 * db - cos2 * da) / d, (sin1 * db - sin2 * da) / d);
        }
        return r;
    }
}
