using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using RColor = Raylib_cs.Color;
using EColor = Engine.Core.Color;

namespace Engine.RaylibBackend;

/// <summary>Draws the engine's primitives with raylib; textures and fonts load on first use.</summary>
public sealed class RaylibRenderer : IRenderBackend
{
    readonly Dictionary<FontAsset, Font> _fonts = new();
    readonly List<Texture2D> _owned = new();
    string? _screenshot;
    bool _clipping;
    Texture2D _white;

    /// <summary>Shader hook: the shader code (another file) binds a material's shader and properties here.</summary>
    public Func<Material?, bool>? BeginMaterial;
    public Action? EndMaterial;
    /// <summary>Runs after the frame is drawn and before it is shown (post passes such as motion blur).</summary>
    public Action? BeforePresent;

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void BeginFrame(EColor clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Conv(clear));
        Rlgl.DisableBackfaceCulling();
    }

    public void SetClip(Rect? rect)
    {
        if (_clipping) { Raylib.EndScissorMode(); _clipping = false; }
        if (rect is { } r)
        {
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            _clipping = true;
        }
    }

    public void EndFrame()
    {
        if (_clipping) { Raylib.EndScissorMode(); _clipping = false; }
        BeforePresent?.Invoke();
        Raylib.EndDrawing();
        if (_screenshot != null)
        {
            // read after the frame is shown: this way round the picture is not upside down
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, _screenshot);
            Raylib.UnloadImage(img);
            Console.WriteLine($"Screenshot saved: {_screenshot}");
            _screenshot = null;
        }
    }

    public void RequestScreenshot(string path) => _screenshot = path;

    static RColor Conv(EColor c) { var (r, g, b, a) = c.ToBytes(); return new RColor(r, g, b, a); }

    Texture2D White()
    {
        if (_white.Id == 0)
        {
            var img = Raylib.GenImageColor(1, 1, RColor.White);
            _white = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        return _white;
    }

    public Texture2D? TextureOf(Texture t)
    {
        if (t.BackendHandle is Texture2D cached) return cached;
        Texture2D tex;
        if (t.Rgba != null)
        {
            var img = Raylib.GenImageColor(t.Width, t.Height, RColor.Blank);
            unsafe
            {
                fixed (byte* p = t.Rgba)
                    Buffer.MemoryCopy(p, img.Data, t.Rgba.Length, Math.Min(t.Rgba.Length, t.Width * t.Height * 4));
            }
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        else if (File.Exists(t.File)) tex = Raylib.LoadTexture(t.File);
        else return null;
        if (tex.Id == 0) return null;
        switch (t.Filter)
        {
            case TextureFilterMode.Point: Raylib.SetTextureFilter(tex, TextureFilter.Point); break;
            case TextureFilterMode.Trilinear:
                // mip levels keep a picture drawn at a half or a quarter of its size smooth instead of sparkling;
                // half a level sharper than the driver's pick, which blurs an edge that is painted soft already
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                if (tex.Mipmaps > 1) Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, -50);
                break;
            default: Raylib.SetTextureFilter(tex, TextureFilter.Bilinear); break;
        }
        // a picture drawn between whole pixels or scaled must not pick up its opposite edge: tiles drawn edge to
        // edge would show hairlines where the top of one bleeds into the bottom of the next (a strip that scrolls asks to repeat)
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        t.BackendHandle = tex;
        _owned.Add(tex);
        return tex;
    }

    /// <summary>Forces a texture made from pixels to be uploaded again (after its pixels changed).</summary>
    public void Invalidate(Texture t)
    {
        if (t.BackendHandle is Texture2D tex) { Raylib.UnloadTexture(tex); _owned.Remove(tex); }
        t.BackendHandle = null;
    }

    public void DrawQuad(Texture texture, Rect src, ReadOnlySpan<Vector2> c, EColor tint, Material? material)
    {
        var tex = TextureOf(texture) ?? White();
        float w = Math.Max(1, texture.Width), h = Math.Max(1, texture.Height);
        float u0 = src.X / w, v0 = src.Y / h, u1 = (src.X + src.Width) / w, v1 = (src.Y + src.Height) / h;
        bool shader = BeginMaterial?.Invoke(material) ?? false;
        var col = Conv(tint);
        // a new draw mode starts on the default texture, so bind after Begin
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // raylib's quad order: top-left, bottom-left, bottom-right, top-right
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(c[0].X, c[0].Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(c[3].X, c[3].Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c[2].X, c[2].Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(c[1].X, c[1].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shader) EndMaterial?.Invoke();
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> pos, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<EColor> colors, ReadOnlySpan<int> idx, EColor tint, Material? material)
    {
        if (idx.Length < 3) return;
        var tex = texture != null ? TextureOf(texture) ?? White() : White();
        bool shader = BeginMaterial?.Invoke(material) ?? false;
        BeginTriangles(tex.Id);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // a bad index drops its whole triangle: a lone skipped corner would shift every later triangle by one
            if ((uint)idx[i] >= (uint)pos.Length || (uint)idx[i + 1] >= (uint)pos.Length || (uint)idx[i + 2] >= (uint)pos.Length) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = idx[i + k];
                var col = Conv(colors.Length > v ? colors[v] * tint : tint);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                if (uvs.Length > v) Rlgl.TexCoord2f(uvs[v].X, uvs[v].Y); else Rlgl.TexCoord2f(0, 0);
                Rlgl.Vertex2f(pos[v].X, pos[v].Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shader) EndMaterial?.Invoke();
    }

    /// <summary>
    /// Starts triangles on a texture in a draw call of their own. Raylib gives a texture switch after Begin a new
    /// draw call only when the last one drew something, and that call keeps a stale mode (quads): triangles after
    /// triangles on another texture (two rigs, or a line then a rig) came out as quads smeared across the screen,
    /// and everything drawn after them was shifted. A quads call opened first makes Begin(Triangles) start afresh.
    /// </summary>
    static void BeginTriangles(uint texture)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    public void DrawPolygon(ReadOnlySpan<Vector2> p, EColor color)
    {
        if (p.Length < 3) return;
        var col = Conv(color);
        BeginTriangles(White().Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 1; i + 1 < p.Length; i++)
        {
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(p[0].X, p[0].Y);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(p[i].X, p[i].Y);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(p[i + 1].X, p[i + 1].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, EColor color) => Raylib.DrawLineEx(a, b, Math.Max(1, thickness), Conv(color));

    static readonly int[] Codepoints = BuildCodepoints();
    static int[] BuildCodepoints()
    {
        var l = new List<int>();
        for (int c = 32; c < 127; c++) l.Add(c);
        for (int c = 160; c < 384; c++) l.Add(c);
        for (int c = 0x400; c < 0x460; c++) l.Add(c);
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2116, 0x20AC }) l.Add(c);
        return l.ToArray();
    }

    Font FontOf(FontAsset? f)
    {
        if (f == null) return Raylib.GetFontDefault();
        if (_fonts.TryGetValue(f, out var font)) return font;
        font = File.Exists(f.File) ? Raylib.LoadFontEx(f.File, 64, Codepoints, Codepoints.Length) : Raylib.GetFontDefault();
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[f] = font;
        return font;
    }

    public void DrawText(FontAsset? font, string text, Vector2 position, float sizePx, EColor color)
        => Raylib.DrawTextEx(FontOf(font), text, position, sizePx, sizePx * 0.02f, Conv(color));

    public Vector2 MeasureText(FontAsset? font, string text, float sizePx)
        => Raylib.MeasureTextEx(FontOf(font), text, sizePx, sizePx * 0.02f);

    public void Dispose()
    {
        foreach (var t in _owned) Raylib.UnloadTexture(t);
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
    }
}
