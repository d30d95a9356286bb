using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The motion-blur image effect of a camera: while enabled, each frame keeps some of the frames before it.
/// <see cref="BlurAmount"/> runs from 0 (none) to about 0.9 (long smears). Drawn by backends that can.
/// </summary>
public sealed class MotionBlur : Component
{
    public float BlurAmount = 0.3f;

    /// <summary>The amount in effect on the main camera this frame, 0 when there is no enabled effect.</summary>
    public static float Current
    {
        get
        {
            var cam = Camera.Main;
            var mb = cam?.GetComponent<MotionBlur>();
            return mb != null && mb.IsActiveAndEnabled ? Mathx.Clamp(mb.BlurAmount, 0, 0.95f) : 0;
        }
    }
}
