using Engine.Rendering;

namespace Assets.Scripts.CameraScripts;

/// <summary>The view's aspect, safe for a minimised window: a zero or missing side reads as 16:9, never as 0 or infinity.</summary>
public static class CameraView
{
    public const float Standard = 16f / 9f;

    public static float Aspect(float width, float height) =>
        width > 0 && height > 0 && float.IsFinite(width) && float.IsFinite(height) ? width / height : Standard;

    /// <summary>Screen width ÷ height of the game's view.</summary>
    public static float ScreenAspect => Aspect(Screen.Width, Screen.Height);

    /// <summary>(size × aspect, size): half the view's width and height for an orthographic size.</summary>
    public static System.Numerics.Vector2 HalfView(float size) => new(size * ScreenAspect, size);
}
