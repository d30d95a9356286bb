namespace Engine.Core;

/// <summary>The loaded objects of one scene.</summary>
public sealed class Scene
{
    internal readonly List<Entity> RootList = new();
    public string Name { get; }
    /// <summary>The name the scene was requested by ("Assets/Scenes/Chapter1/Level_1").</summary>
    public string Path { get; }
    public Runtime Runtime { get; }
    /// <summary>False while a scene is being built in the background: its objects are not awake yet.</summary>
    public bool Live { get; internal set; }
    public IReadOnlyList<Entity> Roots => RootList;

    public Scene(Runtime rt, string path, bool live)
    {
        Runtime = rt; Path = path; Live = live;
        Name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
    }

    public override string ToString() => Name;
}
