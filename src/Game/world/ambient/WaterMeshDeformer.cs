using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A sine wave running along the top edge of a water mesh. The edge is the vertices at the mesh's largest z
/// (the mesh stands so that its z is up and its y runs along the surface); they wave between z 0 and
/// 2 × <see cref="HeightCoefficient"/>, the rest never moves.
/// </summary>
public class WaterMeshDeformer : Script
{
    public float Wideness = 20f;
    public float Speed = 11f;
    public float HeightCoefficient = 0.14f;
    [NonSerialized] public Mesh? Mesh;
    public MeshRenderer? Renderer;
    float _zMax;
    public List<int> indexes = new();
    Vector3[] _vertices = Array.Empty<Vector3>();

    protected override void Start()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter == null) { Log.Warning($"{Entity.Name}: the water has no mesh to wave"); return; }
        Mesh = filter.Mesh;
        _vertices = Mesh.Vertices;
        _zMax = 0;
        foreach (var v in _vertices) if (v.Z > _zMax) _zMax = v.Z;
        Mesh.SetVertices(_vertices);
        Mesh.RecalculateBounds();
        indexes.Clear();
        for (int i = 0; i < _vertices.Length; i++) if (_vertices[i].Z == _zMax) indexes.Add(i);
    }

    protected override void Update()
    {
        if (Mesh == null) return;
        float t = Time.GameTime * Speed;
        foreach (int i in indexes)
        {
            ref var v = ref _vertices[i];
            v.Z = (MathF.Sin(v.Y * Wideness - t) + 1) * HeightCoefficient;
        }
        Mesh.SetVertices(_vertices);
        Mesh.RecalculateBounds();
    }
}
