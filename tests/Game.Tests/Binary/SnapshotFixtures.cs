using System.Numerics;
using Engine.Core;

namespace Game.Tests.Binary;

// Records shaped like the checkpoint snapshot's, for the binary path to carry before the snapshot itself does.

[AttributeUsage(AttributeTargets.Field)]
public sealed class DontSaveField : Attribute { }

public enum Mood { Calm, Angry = 7 }

[Serializable]
public class SaveGameFixture
{
    public List<SceneObjectFixture> sceneObjects = new();
}

[Serializable]
public class SceneObjectFixture
{
    public string name;
    public string prefabName;
    public string id;
    public string idParent;
    public bool active;
    public Vector3 position;
    public Vector3 localPosition;
    public Vector3 localScale;
    public Quaternion rotation;
    public Transform Parent;
    public List<ObjectComponentFixture> objectComponents = new();
    [DontSaveField] public Entity referenceObject;
}

[Serializable]
public class ObjectComponentFixture
{
    public string componentName;
    public bool active;
    public Dictionary<string, object> fields = new();
}

/// <summary>Allowed nowhere but in the test that shows a foreign type is refused.</summary>
[Serializable]
public class Gadget
{
    public int Charge = 3;
}

[Serializable]
public class Node
{
    public string Name;
    public Node Next;
}
