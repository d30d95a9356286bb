using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tiles;

/// <summary>
/// Draws the <see cref="Tilemap"/> on the same entity: each visible cell with its palette picture (slopes with
/// the picture of their half), or, when the picture is missing, as a flat coloured shape of the cell's
/// collision outline. The game writes shader properties such as "_CharacterPosition" on <see cref="Renderer.Material"/>.
/// A picture covers its cell exactly, texel for texel, so the art can be drawn to the collider's edges; a picture
/// taller than its cell (for its width) stands on the cell's bottom and its extra rows rise above the cell, for
/// grass tips and the like that stick up from the ground without being part of it.
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    /// <summary>Multiplies every tile's colour.</summary>
    public Color Color = Color.White;

    Tilemap? _map;
    int _builtVersion = -1;
    Sprite?[] _low = Array.Empty<Sprite?>(), _high = Array.Empty<Sprite?>();
    /// <summary>How far the tallest picture rises above its cell, in cell heights.</summary>
    float _overhang;

    Tilemap? Map => _map.IsAlive() && _map.Entity == Entity ? _map : _map = GetComponent<Tilemap>();

    public override Rect WorldBounds
    {
        get
        {
            var map = Map;
            if (map == null) return BoundsOf(Vector2.Zero, Vector2.Zero);
            if (_builtVersion != map.Version) LoadPictures(map);
            var b = map.LocalBounds;
            return BoundsOf(b.Min, b.Max + new Vector2(0, _overhang * map.CellH));
        }
    }

    void LoadPictures(Tilemap map)
    {
        _builtVersion = map.Version;
        var pal = map.ActivePalette;
        _low = new Sprite?[pal.Count];
        _high = new Sprite?[pal.Count];
        _overhang = 0;
        var content = Entity.Runtime?.Content;
        if (content == null) return;
        Sprite? Load(string path) => !string.IsNullOrEmpty(path) && content.Exists<Texture>(path) ? content.Load<Sprite>(path) : null;
        for (int i = 0; i < pal.Count; i++)
        {
            _low[i] = Load(pal[i].Picture);
            _high[i] = string.IsNullOrEmpty(pal[i].PictureHigh) ? _low[i] : Load(pal[i].PictureHigh);
            _overhang = MathF.Max(_overhang, MathF.Max(Rise(_low[i], map), Rise(_high[i], map)));
        }
    }

    /// <summary>How far a picture drawn at its cell's width rises above the cell, in cell heights.</summary>
    static float Rise(Sprite? s, Tilemap map)
    {
        if (s == null || s.Rect.Width <= 0) return 0;
        return MathF.Max(0, s.Rect.Height / s.Rect.Width * map.CellW / map.CellH - 1);
    }

    public override void Draw(in DrawContext ctx)
    {
        var map = Map;
        var cam = Camera.Main;
        if (map == null || map.Width == 0 || map.Height == 0) return;
        if (_builtVersion != map.Version) LoadPictures(map);

        // the cells under the camera's view
        var m = Transform.LocalToWorld;
        int x0 = map.MinGridX, x1 = map.MaxGridX, y0 = map.MinGridY, y1 = map.MaxGridY;
        if (cam != null)
        {
            var view = cam.WorldRect;
            var inv = Transform.WorldToLocal;
            var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
            Span<Vector2> corners = stackalloc Vector2[4] { view.Min, new(view.XMax, view.Y), view.Max, new(view.X, view.YMax) };
            foreach (var c in corners)
            {
                var l = Vector3.Transform(new Vector3(c, 0), inv);
                lo = Vector2.Min(lo, new Vector2(l.X, l.Y)); hi = Vector2.Max(hi, new Vector2(l.X, l.Y));
            }
            var (ax, ay) = map.LocalToCell(new Vector3(lo, 0));
            var (bx, by) = map.LocalToCell(new Vector3(hi, 0));
            // cells just below the view may reach into it with what rises above them
            int below = (int)MathF.Ceiling(_overhang);
            x0 = Math.Max(x0, ax); y0 = Math.Max(y0, ay - below); x1 = Math.Min(x1, bx); y1 = Math.Min(y1, by);
        }
        var pal = map.ActivePalette;
        var tint = DrawTint(ctx, Color);
        var material = ActiveMaterial;
        float w = map.CellW, h = map.CellH;
        Span<Vector2> q = stackalloc Vector2[4];
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = map.GetTileIndex(x, y);
                if (i < 0) continue;
                var def = pal[i];
                bool high = (def.Kind == TileKind.SlopeUpRight || def.Kind == TileKind.SlopeUpLeft) && TileShapes.IsHighHalf(map, x, y);
                var sprite = high ? _high[i] : _low[i];
                float lx = x * w, ly = y * h;
                if (sprite != null)
                {
                    // the edges come from the cell indices alone, so neighbours share them bit for bit: no seams,
                    // no overlap, and every texel lands where the collider is
                    float rx = (x + 1) * w, top = (y + 1) * h;
                    var src = sprite.Rect;
                    if (src.Width > 0 && src.Height > src.Width * h / w) top = ly + src.Height / src.Width * w;
                    q[0] = ctx.ToWindow(m, new Vector2(lx, top));
                    q[1] = ctx.ToWindow(m, new Vector2(rx, top));
                    q[2] = ctx.ToWindow(m, new Vector2(rx, ly));
                    q[3] = ctx.ToWindow(m, new Vector2(lx, ly));
                    ctx.Device.DrawQuad(sprite.Texture, src, q, tint, material);
                }
                else DrawShape(ctx, m, def, high, lx, ly, w, h, tint);
            }
    }

    static void DrawShape(in DrawContext ctx, in Matrix4x4 m, TileDef def, bool high, float x, float y, float w, float h, Color tint)
    {
        var colour = (def.Color.A > 0 ? def.Color : FallbackColour(def.Kind)) * tint;
        Span<Vector2> p = stackalloc Vector2[4];
        int n = 4;
        switch (def.Kind)
        {
            case TileKind.OneWay:
                p[0] = new(x, y + h); p[1] = new(x + w, y + h); p[2] = new(x + w, y + h * 0.75f); p[3] = new(x, y + h * 0.75f);
                break;
            case TileKind.SlopeUpRight when !high:
                n = 3; p[0] = new(x, y); p[1] = new(x + w, y + h * 0.5f); p[2] = new(x + w, y);
                break;
            case TileKind.SlopeUpRight:
                p[0] = new(x, y + h * 0.5f); p[1] = new(x + w, y + h); p[2] = new(x + w, y); p[3] = new(x, y);
                break;
            case TileKind.SlopeUpLeft when !high:
                n = 3; p[0] = new(x, y + h * 0.5f); p[1] = new(x + w, y); p[2] = new(x, y);
                break;
            case TileKind.SlopeUpLeft:
                p[0] = new(x, y + h); p[1] = new(x + w, y + h * 0.5f); p[2] = new(x + w, y); p[3] = new(x, y);
                break;
            case TileKind.Decoration:
                p[0] = new(x + w * 0.25f, y + h * 0.5f); p[1] = new(x + w * 0.75f, y + h * 0.5f); p[2] = new(x + w * 0.75f, y); p[3] = new(x + w * 0.25f, y);
                break;
            default:
                p[0] = new(x, y + h); p[1] = new(x + w, y + h); p[2] = new(x + w, y); p[3] = new(x, y);
                break;
        }
        for (int i = 0; i < n; i++) p[i] = ctx.ToWindow(m, p[i]);
        ctx.Device.DrawPolygon(p[..n], colour);
    }

    static Color FallbackColour(TileKind k) => k switch
    {
        TileKind.OneWay => new Color(0.72f, 0.55f, 0.33f),
        TileKind.SlopeUpRight or TileKind.SlopeUpLeft => new Color(0.42f, 0.55f, 0.28f),
        TileKind.Decoration => new Color(0.35f, 0.6f, 0.3f, 0.8f),
        _ => new Color(0.45f, 0.33f, 0.22f),
    };
}
