using System.Reflection;
using Engine.Audio;
using Engine.Content;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Testing;

/// <summary>
/// A headless runtime for tests and tools: content from the repository (or a given folder), a temporary
/// data folder, a captured log and a fixed random seed. Step frames, load scenes and templates, read the log.
/// </summary>
public sealed class TestHost : IDisposable
{
    public Runtime Runtime { get; }
    public string DataDir { get; }
    public NullRenderBackend Renderer { get; } = new();
    public NullAudioBackend Audio { get; } = new();

    public TestHost(string? contentRoot = null, params Assembly[] gameAssemblies)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot,
            DataDir = DataDir,
            GameAssemblies = gameAssemblies,
            Renderer = Renderer,
            Audio = Audio,
            RandomSeed = 1,
            CaptureLog = true,
            EchoLog = false,
        });
    }

    public LogService Log => Runtime.Log;
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;
    public IReadOnlyList<string> Errors => Runtime.Log.Errors;

    /// <summary>Runs frames of 1/30 s (or the given length).</summary>
    public void Step(int frames = 1, float dt = 1f / 30f)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }

    /// <summary>Runs frames until at least the given seconds of real time have passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 30f) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    public InputScript Input { get => Runtime.Input.Script ??= new InputScript(); set => Runtime.Input.Script = value; }

    public bool LoadScene(string name) { Runtime.MakeCurrent(); return Runtime.Scenes.LoadNow(name); }

    /// <summary>Builds a scene from JSON text and makes it the active scene.</summary>
    public Scene LoadSceneText(string json, string name = "TestScene")
    {
        Runtime.MakeCurrent();
        var file = SceneFile.FromText(json, name) ?? throw new InvalidOperationException("bad scene text");
        var scene = new Scene(Runtime, name, false);
        SceneBuilder.Build(Runtime, file, scene);
        Runtime.Scenes.SwitchTo(scene);
        return scene;
    }

    /// <summary>Instantiates a template by resource path ("Prefabs/soul") into the active scene.</summary>
    public Entity? Spawn(string resourcePath)
    {
        Runtime.MakeCurrent();
        var t = Resources.Load<Entity>(resourcePath);
        return t == null ? null : World.Instantiate(t);
    }

    /// <summary>A new entity in the active scene with components added in order (their hooks run at once).</summary>
    public Entity Create(string name, params Type[] components)
    {
        Runtime.MakeCurrent();
        var e = Entity.Create(name);
        foreach (var t in components) e.AddComponent(t);
        return e;
    }

    public Entity? Find(string name) { Runtime.MakeCurrent(); return World.Find(name); }

    /// <summary>Destroys every object (so singletons of the game read as empty in the next test) and deletes the data folder.</summary>
    public void Dispose()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.DestroyAll();
        Runtime.Log.Dispose();
        try { Directory.Delete(DataDir, true); } catch { }
    }
}
