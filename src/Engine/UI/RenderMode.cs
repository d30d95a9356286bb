using Engine.Rendering;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything; canvas space is view pixels with y up from the view's lower-left corner.</summary>
    ScreenSpaceOverlay,
    /// <summary>
    /// Laid over the camera's view in world units: element positions are world positions, so code can
    /// compare them with the camera's <see cref="Camera.ScreenToWorldPoint"/> and with level objects.
    /// Without a camera it falls back to overlay.
    /// </summary>
    ScreenSpaceCamera,
}
