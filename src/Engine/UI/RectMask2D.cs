using Engine.Core;

namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of its children to its own rectangle (axis-aligned on screen).</summary>
public sealed class RectMask2D : Component
{
}
