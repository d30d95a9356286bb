/*
 * Keeps per-vertex data in arrays that share the vertex index, and triangle indices in a list with
 * one array per sub-mesh. Public setters store clones and raise Version, while the internal spans
 * expose the live arrays so drawing need not copy. Bounds and normals do not follow vertex changes
 * by themselves: call RecalculateBounds once the vertices are set, and RecalculateNormals once the
 * triangles are set too.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Triangles built by code (or written in scene data as {"Vertices": [[x, y, z], …], "Triangles": [...], "UV": [[u, v], …]}).
/// Sub-mesh i draws with material slot i of the mesh renderer. Reads of the arrays give copies, as writes do.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    /// <summary>
    /// UVs and colours may be shorter than the vertices; MeshRenderer fills the gaps with zero and
    /// white.
    /// </summary>
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    Vector3[] _normals = Array.Empty<Vector3>();
    /// <summary>
    /// Holds at least one entry at all times, so sub-mesh 0 can always be read.
    /// </summary>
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

    /// <summary>Copies the vertex positions in place, without making a new array when the count is unchanged (meshes moved every frame).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        // Reuses the array when the lengths match, so a VertexSpan taken earlier then shows the
        // new positions.
        if (_vertices.Length != vertices.Length) _vertices = new Vector3[vertices.Length];
        vertices.CopyTo(_vertices);
        Version++;
    }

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
            // Clamps to 1 to keep the list non-empty; shrinking drops the last sub-meshes with
            // their indices, growing adds empty ones.
            value = Math.Max(1, value);
            while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            Version++;
        }
    }

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh < 0) { Log.Error($"Mesh {Name}: sub-mesh {subMesh} does not exist"); return; }
        // Grows the list to reach the index: setting sub-mesh 2 on a new mesh gives three
        // sub-meshes, with 0 and 1 left empty.
        if (subMesh >= _subMeshes.Count) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = triangles == null ? Array.Empty<int>() : (int[])triangles.Clone();
        Version++;
    }

    public int[] GetTriangles(int subMesh) => subMesh >= 0 && subMesh < _subMeshes.Count ? (int[])_subMeshes[subMesh].Clone() : Array.Empty<int>();

    // views without copying, for drawing
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector2> UVSpan => _uv;
    internal ReadOnlySpan<Color> ColorSpan => _colors;
    /// <summary>
    /// Unlike GetTriangles, this does not check the range; the caller must keep subMesh below
    /// SubMeshCount, as MeshRenderer does by clamping.
    /// </summary>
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
        // Starts inverted so the first vertex replaces both ends.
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
                // The unsigned cast turns a negative index into a huge one, so a single comparison
                // covers both ends of the range, and a bad triangle is skipped.
                if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
                // The cross product's length is twice the face's area, so larger triangles pull
                // the shared normals harder.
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
        // Removes the empty sub-mesh a new mesh starts with, which would shift the copied ones by
        // one slot.
        m._subMeshes.Clear();
        foreach (var s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        return m;
    }
}
