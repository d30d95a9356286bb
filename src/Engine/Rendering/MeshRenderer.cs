using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its entity with its materials: sub-mesh i with slot i;
/// when there are more materials than sub-meshes, the last sub-mesh is drawn again with each further material
/// (layered looks). Each material's main texture, offset and scale apply.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    Mesh? CurrentMesh => (_filter != null && !_filter.IsDestroyed ? _filter : (_filter = GetComponent<MeshFilter>()))?.ActiveMesh;

    public override Rect WorldBounds
    {
        get
        {
            var mesh = CurrentMesh;
            if (mesh == null || mesh.VertexCount == 0) { var c = Transform.Position2; return new Rect(c.X, c.Y, 0, 0); }
            if (mesh.Bounds.Size == Vector3.Zero && mesh.Bounds.Center == Vector3.Zero) mesh.RecalculateBounds();
            var b = mesh.Bounds;
            var m = Transform.LocalToWorld;
            var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var p = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = Vector3.Transform(p, m);
                lo = Vector2.Min(lo, w.XY()); hi = Vector2.Max(hi, w.XY());
            }
            return Rect.MinMax(lo, hi);
        }
    }

    Vector2[] _pos = Array.Empty<Vector2>(), _uv = Array.Empty<Vector2>();
    Color[] _col = Array.Empty<Color>();

    public override void Draw(in DrawContext ctx)
    {
        var mesh = CurrentMesh;
        if (mesh == null || mesh.VertexCount == 0) return;
        var verts = mesh.VertexSpan;
        int n = verts.Length;
        if (_pos.Length < n) { _pos = new Vector2[n]; _uv = new Vector2[n]; _col = new Color[n]; }
        var m = Transform.LocalToWorld;
        for (int i = 0; i < n; i++) _pos[i] = ctx.ToWindow(m, verts[i]);
        var srcUv = mesh.UVSpan;
        var srcCol = mesh.ColorSpan;
        for (int i = 0; i < n; i++) _col[i] = i < srcCol.Length ? srcCol[i] : Color.White;
        int slots = Math.Max(1, SlotCount);
        for (int s = 0; s < slots; s++)
        {
            var mat = MaterialAt(s);
            int sub = Math.Min(s, mesh.SubMeshCount - 1);
            var tris = mesh.TriangleSpan(sub);
            if (tris.Length < 3) continue;
            var off = mat?.MainTextureOffset ?? Vector2.Zero;
            var sc = mat?.MainTextureScale ?? Vector2.One;
            // mesh texture coordinates run up from the picture's bottom; the device's run down from its top
            for (int i = 0; i < n; i++)
            {
                var uv = (i < srcUv.Length ? srcUv[i] : Vector2.Zero) * sc + off;
                _uv[i] = new Vector2(uv.X, 1 - uv.Y);
            }
            ctx.Device.DrawTriangles(mat?.MainTexture, _pos.AsSpan(0, n), _uv.AsSpan(0, n), _col.AsSpan(0, n), tris, DrawTint(ctx, Color.White, mat), mat);
        }
    }
}
