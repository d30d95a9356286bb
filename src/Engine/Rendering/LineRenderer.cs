/*
 * Turns a list of points into a textured ribbon of triangles and hands it to the drawing device.
 * Draw calls BuildRibbon, which projects the points to window pixels, measures the length run so
 * far, sets a pair of vertices either side of each point and joins the pairs with triangles.
 * Widths are in world units and are scaled to pixels on the way. The mesh lives in scratch arrays
 * that the renderer keeps between frames.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A ribbon through a list of points, <see cref="StartWidth"/> to <see cref="EndWidth"/> wide (world units),
/// coloured from <see cref="StartColor"/> to <see cref="EndColor"/>. The material's main texture runs along it
/// (stretched once, or tiled once per width of length) and moves with the material's "_MainTex" offset.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Positions = new();
    /// <summary>Points are world positions; when false they are local to the entity.</summary>
    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 0.1f, EndWidth = 0.1f, WidthMultiplier = 1f;
    public Color StartColor = Color.White, EndColor = Color.White;
    public LineTextureMode TextureMode = LineTextureMode.Stretch;

    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            value = Math.Max(0, value);
            // Shrinking drops points from the end; growing pads with zero points, so existing
            // points keep their index.
            if (value < Positions.Count) Positions.RemoveRange(value, Positions.Count - value);
            while (Positions.Count < value) Positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if ((uint)index >= (uint)Positions.Count) { Log.Error($"{Entity.Name}: line point {index} is out of range (count {Positions.Count})"); return; }
        Positions[index] = p;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)Positions.Count ? Positions[index] : Vector3.Zero;

    public void SetPositions(IEnumerable<Vector3> points) { Positions.Clear(); Positions.AddRange(points); }
    public int GetPositions(Vector3[] into) { int n = Math.Min(into.Length, Positions.Count); Positions.CopyTo(0, into, 0, n); return n; }

    public Vector3 WorldPoint(int i) => UseWorldSpace ? Positions[i] : Transform.TransformPoint(Positions[i]);

    public override Rect WorldBounds
    {
        get
        {
            // With no points the box is empty but sits at the entity, rather than spanning the
            // extreme start values below.
            if (Positions.Count == 0) { var c = Transform.Position2; return new Rect(c.X, c.Y, 0, 0); }
            var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
            for (int i = 0; i < Positions.Count; i++) { var w = WorldPoint(i); lo = Vector2.Min(lo, w.XY()); hi = Vector2.Max(hi, w.XY()); }
            float h = MathF.Max(StartWidth, EndWidth) * WidthMultiplier / 2;
            return Rect.MinMax(lo - new Vector2(h), hi + new Vector2(h));
        }
    }

    /// <summary>
    /// The spans BuildRibbon returns point into these arrays, so use them before the next call
    /// overwrites them.
    /// </summary>
    Vector2[] _pos = Array.Empty<Vector2>(), _uv = Array.Empty<Vector2>(), _pts = Array.Empty<Vector2>();
    Color[] _col = Array.Empty<Color>();
    int[] _idx = Array.Empty<int>();
    float[] _len = Array.Empty<float>();

    /// <summary>Builds the ribbon in window pixels: two vertices per point, two triangles per segment.</summary>
    public int BuildRibbon(in DrawContext ctx, out ReadOnlySpan<Vector2> positions, out ReadOnlySpan<Vector2> uvs, out ReadOnlySpan<Color> colors, out ReadOnlySpan<int> indices)
    {
        // A loop repeats its first point at the end: 4 points give n = 5, so 10 vertices and 24
        // indices. Two points can't enclose anything and stay open.
        int n = Positions.Count + (Loop && Positions.Count > 2 ? 1 : 0);
        positions = default; uvs = default; colors = default; indices = default;
        if (Positions.Count < 2) return 0;
        // The arrays grow together, so the length of one stands for the rest. They don't shrink,
        // and a shorter line uses just the front part.
        if (_pts.Length < n) { _pts = new Vector2[n]; _len = new float[n]; _pos = new Vector2[n * 2]; _uv = new Vector2[n * 2]; _col = new Color[n * 2]; _idx = new int[(n - 1) * 6]; }
        for (int i = 0; i < n; i++) _pts[i] = ctx.ToWindow(WorldPoint(i % Positions.Count));
        float total = 0;
        _len[0] = 0;
        for (int i = 1; i < n; i++) { total += Vector2.Distance(_pts[i - 1], _pts[i]); _len[i] = total; }

        var mat = ActiveMaterial;
        var offset = mat?.MainTextureOffset ?? Vector2.Zero;
        var scale = mat?.MainTextureScale ?? Vector2.One;
        float ppu = MathF.Max(1e-4f, ctx.PixelsPerUnit);
        for (int i = 0; i < n; i++)
        {
            // When all points coincide there is no length to divide by, so the fraction comes from
            // the index instead.
            float f = total > 0 ? _len[i] / total : i / (float)(n - 1);
            float half = Mathx.LerpUnclamped(StartWidth, EndWidth, f) * WidthMultiplier * ppu / 2;
            var dirIn = i > 0 ? Mathx.SafeNormalize(_pts[i] - _pts[i - 1]) : Vector2.Zero;
            var dirOut = i < n - 1 ? Mathx.SafeNormalize(_pts[i + 1] - _pts[i]) : Vector2.Zero;
            var dir = Mathx.SafeNormalize(dirIn + dirOut);
            // The sum cancels out where the line doubles straight back; the outgoing direction
            // then serves, or the incoming one if there is none.
            if (dir == Vector2.Zero) dir = dirOut != Vector2.Zero ? dirOut : dirIn;
            var normal = new Vector2(-dir.Y, dir.X);
            // mitre: widen at corners so the ribbon keeps its width, within reason
            var segN = new Vector2(-(dirOut != Vector2.Zero ? dirOut : dirIn).Y, (dirOut != Vector2.Zero ? dirOut : dirIn).X);
            float cos = MathF.Abs(Vector2.Dot(normal, segN));
            // At a right-angle turn cos is about 0.71, so a half width of 10 px becomes about 14.
            // The floor of 0.35 caps sharp corners at about 2.9 times the half width.
            float mitre = half / MathF.Max(0.35f, cos);
            _pos[2 * i] = _pts[i] + normal * mitre;
            _pos[2 * i + 1] = _pts[i] - normal * mitre;
            float u = TextureMode == LineTextureMode.Tile
                ? _len[i] / ppu / MathF.Max(1e-4f, StartWidth * WidthMultiplier)
                : f;
            _uv[2 * i] = new Vector2(u * scale.X + offset.X, 0 * scale.Y + offset.Y);
            _uv[2 * i + 1] = new Vector2(u * scale.X + offset.X, 1 * scale.Y + offset.Y);
            var c = Color.Lerp(StartColor, EndColor, f);
            _col[2 * i] = c; _col[2 * i + 1] = c;
        }
        int t = 0;
        for (int i = 0; i < n - 1; i++)
        {
            int a = 2 * i;
            // The first segment uses vertices 0, 1, 2 and 2, 1, 3, sharing the edge between 1 and
            // 2.
            _idx[t++] = a; _idx[t++] = a + 1; _idx[t++] = a + 2;
            _idx[t++] = a + 2; _idx[t++] = a + 1; _idx[t++] = a + 3;
        }
        // Trimmed to this line's counts, as the arrays may hold leftovers from a longer one.
        positions = _pos.AsSpan(0, n * 2); uvs = _uv.AsSpan(0, n * 2); colors = _col.AsSpan(0, n * 2); indices = _idx.AsSpan(0, t);
        return n;
    }

    public override void Draw(in DrawContext ctx)
    {
        // Zero means fewer than two points, so there is no segment to draw.
        if (BuildRibbon(ctx, out var pos, out var uv, out var col, out var idx) == 0) return;
        var mat = ActiveMaterial;
        ctx.Device.DrawTriangles(mat?.MainTexture, pos, uv, col, idx, DrawTint(ctx, Color.White, mat), mat);
    }
}
