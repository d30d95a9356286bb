using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A device that can draw into <see cref="RenderTexture"/>s: between <see cref="BeginTarget"/> and
/// <see cref="EndTarget"/> the usual drawing calls land in the target, in its pixels (origin top-left).
/// </summary>
public interface IRenderTargetBackend
{
    /// <summary>Starts drawing into a target, cleared to <paramref name="clear"/> when given; false when it cannot.</summary>
    bool BeginTarget(RenderTexture target, Color? clear);
    void EndTarget();
    void ReleaseTarget(RenderTexture target);
}
