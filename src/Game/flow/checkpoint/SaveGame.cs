namespace Assets.Scripts.Flow;

/// <summary>A checkpoint: the saved objects in the order they were collected.</summary>
[Saveable]
public class SaveGame
{
    public List<SceneObject> sceneObjects;

    public SaveGame() => sceneObjects = new List<SceneObject>();
    public SaveGame(List<SceneObject> objects) => sceneObjects = objects;
}
