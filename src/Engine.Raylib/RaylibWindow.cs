using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The desktop window with its drawing, input and sound devices.</summary>
public sealed class RaylibWindow : IDisposable
{
    public RaylibRenderer Renderer { get; } = new();
    public RaylibInput Input { get; } = new();
    public RaylibAudio Audio { get; }

    public RaylibWindow(string title, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        // Escape is the game's back key, not a quit key
        Raylib.SetExitKey(KeyboardKey.Null);
        Audio = new RaylibAudio();
        Shading = new RaylibShading(Renderer);
    }

    /// <summary>Shaders, render textures and the motion-blur pass; <see cref="RaylibShading.Install"/> ties them to a runtime.</summary>
    public RaylibShading Shading { get; }

    public bool ShouldClose => Raylib.WindowShouldClose();
    /// <summary>Seconds the last frame took (capped so a stall does not jump the game).</summary>
    public float FrameTime => Math.Min(Raylib.GetFrameTime(), 0.25f);
    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);

    bool _vsync;
    /// <summary>Turns vertical sync on or off (off by default: the game paces itself at its target rate).</summary>
    public void SetVSync(bool on)
    {
        if (on == _vsync) return;
        _vsync = on;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void Dispose()
    {
        Audio.Dispose();
        Shading.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
