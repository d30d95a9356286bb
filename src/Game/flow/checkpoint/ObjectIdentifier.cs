using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// Puts its object into the level's checkpoints and gives it a lasting identity there. Only objects that
/// carry one are saved; <see cref="prefabName"/> is the template a restore re-creates the object from.
/// </summary>
public class ObjectIdentifier : Script
{
    /// <summary>Scene data; nothing reads it.</summary>
    public string name = "";
    public string prefabName = "";
    /// <summary>36-character identifier (8-4-4-4-12 lower-case hex digits); empty until given.</summary>
    public string id = "";
    public string idParent = "";
    /// <summary>Keeps the object out of every checkpoint.</summary>
    public bool dontSave;

    public void SetID()
    {
        id = Guid.NewGuid().ToString("D");
        CheckForRelatives();
    }

    /// <summary>Passes this identity down to the identified objects below (a root object passes nothing).</summary>
    public void CheckForRelatives()
    {
        if (Transform.Parent == null)
        {
            idParent = "";
            return;
        }
        var below = new List<ObjectIdentifier>();
        Entity.GetComponentsInChildren(below);
        foreach (var child in below)
        {
            if (child.Entity == Entity) continue;
            child.idParent = id;
            child.SetID();
        }
    }
}
