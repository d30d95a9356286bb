using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using SkiaSharp;

namespace ContentGen.Tests;

/// <summary>
/// A screen drawn on the CPU the way a graphics driver draws triangles: a fixed grid of samples in each pixel
/// (one at the centre: a driver that gives no multisampling; 8 × 8: the true coverage), textures read from their
/// PNG as the device is asked to (bilinear; trilinear from box-filtered mip levels, half a level sharp, with the
/// level picked per triangle as for any affine mapping), straight alpha blended over what is there. Keeps the
/// picture premultiplied.
/// </summary>
sealed class SoftScreen : IRenderBackend
{
    public readonly int Width, Height, Samples;
    readonly float[] _buf; // premultiplied RGBA per sample
    // by file: every screen of a test run reads the same pictures
    static readonly Dictionary<string, Level[]> Textures = new();
    record struct Level(int W, int H, float[] Px);

    public SoftScreen(int width, int height, int samplesPerSide = 1)
    {
        Width = width; Height = height; Samples = samplesPerSide;
        _buf = new float[width * samplesPerSide * height * samplesPerSide * 4];
    }

    public Vector2 WindowSize => new(Width, Height);

    /// <summary>The pixel's colour, premultiplied, averaged over its samples.</summary>
    public Vector4 Pixel(int x, int y)
    {
        int s = Samples, stride = Width * s;
        var sum = Vector4.Zero;
        for (int j = 0; j < s; j++)
            for (int i = 0; i < s; i++)
            {
                int k = ((y * s + j) * stride + x * s + i) * 4;
                sum += new Vector4(_buf[k], _buf[k + 1], _buf[k + 2], _buf[k + 3]);
            }
        return sum / (s * s);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> pos, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> idx, Color tint, Material? material)
    {
        var levels = texture != null ? Load(texture) : null;
        bool textured = levels != null && uvs.Length >= pos.Length;
        int s = Samples, sw = Width * s, sh = Height * s;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            // sample space: pixel (x, y) holds samples at x + (i + 0.5) / s
            Vector2 a = pos[i0] * s, b = pos[i1] * s, c = pos[i2] * s;
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-9f) continue;
            float lod = 0;
            if (textured && texture!.Filter == TextureFilterMode.Trilinear)
            {
                float texels = MathF.Abs(Cross(uvs[i1] - uvs[i0], uvs[i2] - uvs[i0])) * levels![0].W * levels[0].H;
                float pixels = MathF.Abs(area) / (s * s);
                lod = Math.Clamp(0.5f * MathF.Log2(texels / pixels) - 0.5f, 0, levels.Length - 1);
            }
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(sw - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(sh - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            float sign = MathF.Sign(area);
            Vector4 c0 = Vec(colors.Length > i0 ? colors[i0] * tint : tint), c1 = Vec(colors.Length > i1 ? colors[i1] * tint : tint),
                c2 = Vec(colors.Length > i2 ? colors[i2] * tint : tint);
            for (int y = y0; y <= y1; y++)
            {
                // the row's samples inside all three edges, widened by one against rounding; each is tested exactly below
                float lo = float.MinValue, hi = float.MaxValue, py = y + 0.5f;
                if (!Span(b, c, py, sign, ref lo, ref hi) || !Span(c, a, py, sign, ref lo, ref hi) || !Span(a, b, py, sign, ref lo, ref hi)) continue;
                int xa = Math.Max(x0, (int)MathF.Floor(MathF.Max(lo, x0) - 0.5f) - 1), xb = Math.Min(x1, (int)MathF.Ceiling(MathF.Min(hi, x1 + 1) - 0.5f) + 1);
                for (int x = xa; x <= xb; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float w0 = Cross(c - b, p - b) / area, w1 = Cross(a - c, p - c) / area, w2 = 1 - w0 - w1;
                    // half-open edges, so triangles sharing an edge cover each sample once
                    if (w0 < 0 || w1 < 0 || w2 < 0 || (w0 == 0 && w1 == 0)) continue;
                    var col = c0 * w0 + c1 * w1 + c2 * w2;
                    if (textured)
                    {
                        var uv = uvs[i0] * w0 + uvs[i1] * w1 + uvs[i2] * w2;
                        int l = (int)lod;
                        var texel = Bilinear(levels![l], uv);
                        if (lod > l) texel = Vector4.Lerp(texel, Bilinear(levels[l + 1], uv), lod - l);
                        col *= texel;
                    }
                    int k = (y * sw + x) * 4;
                    float keep = 1 - col.W;
                    _buf[k] = col.X * col.W + _buf[k] * keep;
                    _buf[k + 1] = col.Y * col.W + _buf[k + 1] * keep;
                    _buf[k + 2] = col.Z * col.W + _buf[k + 2] * keep;
                    _buf[k + 3] = col.W + _buf[k + 3] * keep;
                }
            }
        }
    }

    /// <summary>Narrows [lo, hi] to the x where the sample row at y lies on the inner side of edge p → q; false when none does.</summary>
    static bool Span(Vector2 p, Vector2 q, float y, float sign, ref float lo, ref float hi)
    {
        // Cross(q - p, (x, y) - p) = c - d x
        float d = (q.Y - p.Y) * sign, c = ((q.X - p.X) * (y - p.Y) + (q.Y - p.Y) * p.X) * sign;
        if (d == 0) return c >= 0;
        if (d > 0) hi = MathF.Min(hi, c / d); else lo = MathF.Max(lo, c / d);
        return lo <= hi + 1;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
    static Vector4 Vec(Color c) => new(c.R, c.G, c.B, c.A);

    static Vector4 Bilinear(Level t, Vector2 uv)
    {
        float fx = uv.X * t.W - 0.5f, fy = uv.Y * t.H - 0.5f;
        int x = (int)MathF.Floor(fx), y = (int)MathF.Floor(fy);
        float ax = fx - x, ay = fy - y;
        Vector4 At(int i, int j)
        {
            i = Math.Clamp(i, 0, t.W - 1); j = Math.Clamp(j, 0, t.H - 1);
            int k = (j * t.W + i) * 4;
            return new Vector4(t.Px[k], t.Px[k + 1], t.Px[k + 2], t.Px[k + 3]);
        }
        return Vector4.Lerp(Vector4.Lerp(At(x, y), At(x + 1, y), ax), Vector4.Lerp(At(x, y + 1), At(x + 1, y + 1), ax), ay);
    }

    Level[] Load(Texture t)
    {
        lock (Textures)
            if (Textures.TryGetValue(t.File, out var cached)) return cached;
        // the file's own straight-alpha values, as the device uploads them
        using var codec = SKCodec.Create(t.File) ?? throw new InvalidOperationException($"cannot read {t.File}");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        if (codec.GetPixels(info, bmp.GetPixels()) != SKCodecResult.Success) throw new InvalidOperationException($"cannot read {t.File}");
        var bytes = bmp.Bytes;
        var px = new float[bytes.Length];
        for (int i = 0; i < bytes.Length; i++) px[i] = bytes[i] / 255f;
        var levels = new List<Level> { new(info.Width, info.Height, px) };
        while (levels[^1] is { W: > 1 } or { H: > 1 })
        {
            var up = levels[^1];
            int w = Math.Max(1, up.W / 2), h = Math.Max(1, up.H / 2);
            var down = new float[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    for (int k = 0; k < 4; k++)
                    {
                        float sum = 0;
                        for (int j = 0; j < 2; j++)
                            for (int i = 0; i < 2; i++)
                                sum += up.Px[(Math.Min(up.H - 1, y * 2 + j) * up.W + Math.Min(up.W - 1, x * 2 + i)) * 4 + k];
                        down[(y * w + x) * 4 + k] = sum / 4;
                    }
            levels.Add(new Level(w, h, down));
        }
        lock (Textures) return Textures[t.File] = levels.ToArray();
    }

    public void BeginFrame(Color clear) { }
    public void SetClip(Rect? rect) { }
    public void DrawQuad(Texture texture, Rect src, ReadOnlySpan<Vector2> corners, Color tint, Material? material) => throw new NotSupportedException();
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) => throw new NotSupportedException();
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void DrawText(FontAsset? font, string text, Vector2 position, float sizePx, Color color) { }
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => Vector2.Zero;
    public void EndFrame() { }
    public void RequestScreenshot(string path) { }
}
