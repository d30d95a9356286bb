using Engine.Core;

namespace Engine.Rendering;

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
