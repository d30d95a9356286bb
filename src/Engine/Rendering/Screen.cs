using Engine.Core;

namespace Engine.Rendering;

/// <summary>Size of the game's view in pixels (the 16:9 letterboxed area of the window).</summary>
public static class Screen
{
    public static int Width => (int)Runtime.Current.Rendering.View.Width;
    public static int Height => (int)Runtime.Current.Rendering.View.Height;
    /// <summary>Keeps the device awake (no effect on the desktop).</summary>
    public static bool NeverSleep { get => Runtime.Current.Rendering.NeverSleep; set => Runtime.Current.Rendering.NeverSleep = value; }
}
