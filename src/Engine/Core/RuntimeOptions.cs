using System.Reflection;
using Engine.Audio;
using Engine.Controls;
using Engine.Rendering;

namespace Engine.Core;

/// <summary>Settings for a runtime: where content lives, which game assemblies hold component types, the devices.</summary>
public sealed class RuntimeOptions
{
    public string? ContentRoot;
    public string? DataDir;
    public IReadOnlyList<Assembly> GameAssemblies = Array.Empty<Assembly>();
    public IRenderBackend? Renderer;
    public IInputDevice? InputDevice;
    public IAudioBackend? Audio;
    public int? RandomSeed;
    public bool CaptureLog;
    public string? LogFile;
    public bool EchoLog = true;
}
