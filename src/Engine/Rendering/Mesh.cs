using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>An axis-aligned box in 3D (centre and size).</summary>
public struct Bounds
{
    public Vector3 Center, Size;
    public Bounds(Vector3 center, Vector3 size) { Center = center; Size = size; }
    public readonly Vector3 Extents => Size / 2;
    public readonly Vector3 Min => Center - Size / 2;
    public readonly Vector3 Max => Center + Size / 2;
    public static Bounds MinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);
    public override readonly string ToString() => $"Bounds(centre {Center}, size {Size})";
}

/// <summary>
/// Triangles built by code (or written in scene data as {"Vertices": [[x, y, z], …], "Triangles": [...], "UV": [[u, v], …]}).
/// Sub-mesh i draws with material slot i of the mesh renderer. Reads of the arrays give copies, as writes do.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    Vector3[] _normals = Array.Empty<Vector3>();
    readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public string Name = "";
    public Bounds Bounds;
    /// <summary>Increases at every change.</summary>
    public int Version { get; private set; }

    public Mesh() { }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices { get => (Vector3[])_vertices.Clone(); set { _vertices = value == null ? Array.Empty<Vector3>() : (Vector3[])value.Clone(); Version++; } }
    public Vector2[] UV { get => (Vector2[])_uv.Clone(); set { _uv = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); Version++; } }
    public Color[] Colors { get => (Color[])_colors.Clone(); set { _colors = value == null ? Array.Empty<Color>() : (Color[])value.Clone(); Version++; } }
    public Vector3[] Normals { get => (Vector3[])_normals.Clone(); set { _normals = value == null ? Array.Empty<Vector3>() : (Vector3[])value.Clone(); Version++; } }

    /// <summary>Every sub-mesh's indices, one after the other; setting makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.SelectMany(x => x).ToArray();
        set { _subMeshes.Clear(); _subMeshes.Add(value == null ? Array.Empty<int>() : (int[])value.Clone()); Version++; }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            Version++;
        }
    }

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh < 0) { Log.Error($"Mesh {Name}: sub-mesh {subMesh} does not exist"); return; }
        if (subMesh >= _subMeshes.Count) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = triangles == null ? Array.Empty<int>() : (int[])triangles.Clone();
        Version++;
    }

    public int[] GetTriangles(int subMesh) => subMesh >= 0 && subMesh < _subMeshes.Count ? (int[])_subMeshes[subMesh].Clone() : Array.Empty<int>();

    // views without copying, for drawing
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector2> UVSpan => _uv;
    internal ReadOnlySpan<Color> ColorSpan => _colors;
    internal ReadOnlySpan<int> TriangleSpan(int subMesh) => _subMeshes[subMesh];

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>(); _uv = Array.Empty<Vector2>(); _colors = Array.Empty<Color>(); _normals = Array.Empty<Vector3>();
        _subMeshes.Clear(); _subMeshes.Add(Array.Empty<int>());
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        foreach (var v in _vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        Bounds = Bounds.MinMax(lo, hi);
    }

    /// <summary>Per-vertex normals averaged from the triangles' faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tri in _subMeshes)
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                int a = tri[i], b = tri[i + 1], c = tri[i + 2];
                if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
                var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        for (int i = 0; i < n.Length; i++) n[i] = Mathx.SafeNormalize(n[i]);
        _normals = n;
        Version++;
    }

    public Mesh Copy()
    {
        var m = new Mesh { Name = Name, Bounds = Bounds };
        m._vertices = (Vector3[])_vertices.Clone();
        m._uv = (Vector2[])_uv.Clone();
        m._colors = (Color[])_colors.Clone();
        m._normals = (Vector3[])_normals.Clone();
        m._subMeshes.Clear();
        foreach (var s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        return m;
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws. <see cref="Mesh"/> is this filter's own copy, made on first use.</summary>
public sealed class MeshFilter : Component
{
    [SceneData] Mesh? _sharedMesh;
    Mesh? _instance;

    public Mesh? SharedMesh { get => _sharedMesh; set { _sharedMesh = value; _instance = null; } }

    public Mesh Mesh
    {
        get
        {
            if (_instance == null)
            {
                _instance = _sharedMesh?.Copy() ?? new Mesh();
                if (_sharedMesh == null) _sharedMesh = _instance;
            }
            return _instance;
        }
        set { _instance = value; }
    }

    /// <summary>What drawing uses: the own copy when one was made, else the shared mesh.</summary>
    public Mesh? ActiveMesh => _instance ?? _sharedMesh;
}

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
