/*
 * Draws the rig's slots in draw order and measures the box around what they show. Draw takes each
 * attachment through its bone's matrix to the window, and Append gathers consecutive shapes of one
 * texture in shared arrays until Flush sends them in one call. A picture flushes those first and
 * goes out alone, with a second material when a dark colour is in play. The box is cached in rig
 * space and computed again only once its valid flag is cleared.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

public sealed partial class Rig
{
    Vector2 _boundsMin, _boundsMax;
    /// <summary>
    /// UpdateBonesWorld clears this; while it is true, UpdateBounds returns at once and the stored
    /// corners are used.
    /// </summary>
    bool _boundsValid;
    // shapes of consecutive slots go to the device in one call: flat ones untextured, painted ones with their picture
    Vector2[] _pos = new Vector2[256];
    Vector2[] _uv = new Vector2[256];
    Color[] _col = new Color[256];
    int[] _idx = new int[768];
    /// <summary>
    /// Vertices and indices waiting in the arrays above. The arrays only grow and are reused, so
    /// entries past these counts are leftovers.
    /// </summary>
    int _nv, _ni;
    Texture? _batch;
    Material? _darkMaterial;
    static readonly Vector2[] NoUvs = Array.Empty<Vector2>();

    /// <summary>Bounds of the shown attachments in the rig's own space.</summary>
    public Rect RigBounds { get { EnsureBuilt(); UpdateBounds(); return Rect.MinMax(_boundsMin, _boundsMax); } }

    public override Rect WorldBounds
    {
        get
        {
            EnsureBuilt();
            UpdateBounds();
            return BoundsOf(_boundsMin, _boundsMax);
        }
    }

    void UpdateBounds()
    {
        if (_boundsValid) return;
        _boundsValid = true;
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var s in SlotList)
        {
            var a = s.Attachment;
            // Path attachments are not drawn, so they do not widen the box either.
            if (a == null || a.Kind == AttachmentKind.Path) continue;
            var m = s.Bone.RigMatrix;
            // All four corners go through the matrix, because under a rotation the old minimum and
            // maximum need no longer be the extremes.
            corners[0] = a.Min; corners[1] = new(a.Max.X, a.Min.Y); corners[2] = a.Max; corners[3] = new(a.Min.X, a.Max.Y);
            foreach (var c in corners)
            {
                var p = Vector2.Transform(c, m);
                lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p);
            }
        }
        // With nothing shown, lo is still above hi; the box then shrinks to a point at the first
        // bone, or at zero without bones.
        if (lo.X > hi.X) { lo = hi = BoneList.Length > 0 ? BoneList[0].RigPosition : Vector2.Zero; }
        _boundsMin = lo; _boundsMax = hi;
    }

    public override void Draw(in DrawContext ctx)
    {
        EnsureBuilt();
        if (_drawOrder.Length == 0) return;
        var toWindow = RigToWorld * ctx.WorldToWindow;
        var mat = ActiveMaterial;
        var tint = DrawTint(ctx, Color, mat);
        // The material's "_Black" colour is added to every attachment: to flat and painted shapes
        // here, since Flush passes no material, and to pictures in DrawPicture.
        var added = mat != null && mat.Colors.TryGetValue("_Black", out var black) ? black : Color.Black;
        _nv = _ni = 0;
        _batch = null;
        foreach (var slot in _drawOrder)
        {
            var a = slot.Attachment;
            if (a == null || a.Kind == AttachmentKind.Path || a.Indices.Length == 0) continue;
            var m = slot.Bone.RigMatrix * toWindow;
            var light = a.Color * slot.Color;
            if (a.Kind == AttachmentKind.Picture)
            {
                // The waiting shapes lie behind this picture, so they must reach the device before
                // it.
                Flush(ctx.Device);
                DrawPicture(ctx.Device, a, m, light * tint, slot.DarkColor, added, mat);
                continue;
            }
            // two-colour tint on a flat colour: the light colour multiplies, the dark one fills in where the shape's colour is dark
            var dark = slot.DarkColor;
            // A shape channel of 0.25 with a light of 1 and a dark of 0.4 gives 0.25 + 0.75 * 0.4
            // = 0.55, before the tint.
            var c = new Color(
                a.Color.R * slot.Color.R + (1 - a.Color.R) * dark.R,
                a.Color.G * slot.Color.G + (1 - a.Color.G) * dark.G,
                a.Color.B * slot.Color.B + (1 - a.Color.B) * dark.B,
                light.A) * tint;
            c = new Color(Mathx.Clamp01(c.R + added.R), Mathx.Clamp01(c.G + added.G), Mathx.Clamp01(c.B + added.B), Mathx.Clamp01(c.A));
            if (c.A <= 0) continue;
            // a painted shape is its quad with the picture's soft edge; without the picture it fills flat
            var tex = a.Quad != null ? TextureOf(a) : null;
            // One call carries one texture, so a change of texture, or from textured to flat, ends
            // the batch.
            if (tex != _batch) { Flush(ctx.Device); _batch = tex; }
            if (tex != null) Append(a.Quad!, a.Uvs, RigAttachment.QuadIndices, m, c);
            else Append(a.Vertices, NoUvs, a.Indices, m, c);
        }
        Flush(ctx.Device);
    }

    void Append(Vector2[] verts, Vector2[] uvs, int[] indices, in Matrix3x2 m, Color c)
    {
        int nv = verts.Length, ni = indices.Length;
        // Grows to double the size, or to what is needed if that is more. Resizing keeps the
        // vertices already waiting, and the three vertex arrays stay equally long.
        if (_nv + nv > _pos.Length)
        {
            Array.Resize(ref _pos, Math.Max(_pos.Length * 2, _nv + nv));
            Array.Resize(ref _uv, _pos.Length);
            Array.Resize(ref _col, _pos.Length);
        }
        if (_ni + ni > _idx.Length) Array.Resize(ref _idx, Math.Max(_idx.Length * 2, _ni + ni));
        for (int i = 0; i < nv; i++) { _pos[_nv + i] = Vector2.Transform(verts[i], m); _col[_nv + i] = c; }
        // Flat shapes bring no coordinates. Their stale entries in _uv do no harm, as Flush passes
        // none when the batch has no texture.
        if (uvs.Length == nv) uvs.AsSpan().CopyTo(_uv.AsSpan(_nv));
        // Indices count from the shape's own first vertex: with 10 vertices waiting, index 2
        // becomes 12.
        for (int i = 0; i < ni; i++) _idx[_ni + i] = indices[i] + _nv;
        _nv += nv; _ni += ni;
    }

    /// <summary>
    /// Sends what waits and empties the counts, but leaves _batch as it is, so the caller sets the
    /// next texture. With no indices waiting, no call is made.
    /// </summary>
    void Flush(IRenderBackend device)
    {
        if (_ni > 0)
            device.DrawTriangles(_batch, _pos.AsSpan(0, _nv), _batch != null ? _uv.AsSpan(0, _nv) : NoUvs, _col.AsSpan(0, _nv), _idx.AsSpan(0, _ni), Color.White, null);
        _nv = _ni = 0;
    }

    /// <summary>The attachment's picture, looked up on first use; its corners' texture coordinates are set then.</summary>
    static Texture? TextureOf(RigAttachment a)
    {
        if (a.TextureLooked) return a.Texture;
        // Set before the load, so a picture that is not found is not looked up again on every
        // draw.
        a.TextureLooked = true;
        a.Texture = a.Picture != null && Runtime.HasCurrent ? Runtime.Current.Content.Load<Texture>(a.Picture) : null;
        if (a.Texture == null) return null;
        float w = Math.Max(1, a.Texture.Width), h = Math.Max(1, a.Texture.Height);
        // The region is x, y, width and height in pixels: an x of 32 in a texture 128 wide gives
        // u0 = 0.25. Without a region of four numbers the whole texture is used.
        var r = a.Region is { Length: 4 } g ? new Rect(g[0], g[1], g[2], g[3]) : new Rect(0, 0, w, h);
        float u0 = r.X / w, v0 = r.Y / h, u1 = (r.X + r.Width) / w, v1 = (r.Y + r.Height) / h;
        a.Uvs[0] = new(u0, v0); a.Uvs[1] = new(u1, v0); a.Uvs[2] = new(u1, v1); a.Uvs[3] = new(u0, v1);
        // painted shapes are drawn at every size the camera and window give, mostly smaller than painted
        if (a.Quad != null) a.Texture.Filter = TextureFilterMode.Trilinear;
        return a.Texture;
    }

    void DrawPicture(IRenderBackend device, RigAttachment a, in Matrix3x2 m, Color light, Color dark, Color added, Material? mat)
    {
        // TextureOf must run before the draw call below, because it also fills in the Uvs.
        if (TextureOf(a) == null || light.A <= 0) return;
        Span<Vector2> p = stackalloc Vector2[4];
        Span<Color> c = stackalloc Color[4];
        for (int i = 0; i < 4; i++) { p[i] = Vector2.Transform(a.Vertices[i], m); c[i] = light; }
        // a picture's dark colour needs the device's shader: it reads the sum as the material's "_Black"
        var d = new Color(dark.R + added.R, dark.G + added.G, dark.B + added.B, 1);
        Material? use = mat;
        if (d.R > 0 || d.G > 0 || d.B > 0)
        {
            _darkMaterial ??= new Material();
            _darkMaterial.Shader = mat?.Shader ?? Shader.Default;
            // This material serves every picture of the rig that has a dark colour, so colours
            // left from the one before must go first.
            _darkMaterial.Colors.Clear();
            if (mat != null) foreach (var kv in mat.Colors) _darkMaterial.Colors[kv.Key] = kv.Value;
            _darkMaterial.Colors["_Black"] = d;
            use = _darkMaterial;
        }
        device.DrawTriangles(a.Texture, p, a.Uvs, c, a.Indices, Color.White, use);
    }
}
