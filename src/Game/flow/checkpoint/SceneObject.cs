using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>One saved object of a checkpoint: where it stood, whether it was active, and its packed game components.</summary>
[Saveable]
public class SceneObject
{
    public string name = "";
    /// <summary>Resource path of the object's template; a restore re-creates a destroyed object from it.</summary>
    public string prefabName = "";
    public string id = "";
    /// <summary>The parent's identity when the parent is identified, else empty; recorded, not used by a restore.</summary>
    public string idParent = "";
    public bool active;
    public Vector3 position;
    public Vector3 localPosition;
    public Vector3 localScale;
    public Quaternion rotation;
    /// <summary>The live parent at packing time, or null.</summary>
    public Transform? Parent;
    public List<ObjectComponent> objectComponents = new();
    /// <summary>The live object itself; a re-created object takes its place.</summary>
    [DontSaveField] public Entity? referenceObject;
}
