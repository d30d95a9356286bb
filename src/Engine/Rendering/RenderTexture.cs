using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A picture that is drawn into at run time (videos play into one) and shown like any texture, for example
/// by a raw image. It starts black. Headless runs keep its size only.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Increases each time something is drawn into it.</summary>
    public int Version { get; internal set; }

    public RenderTexture(int width, int height, int depth = 0)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Path = $"RenderTexture {Width}x{Height}";
        if (Runtime.HasCurrent) Runtime.Current.Rendering.NewTarget(this);
    }

    /// <summary>Frees the device's copy (it is made again on the next draw into it).</summary>
    public void Release()
    {
        if (Runtime.HasCurrent) Runtime.Current.Rendering.RenderTargets?.ReleaseTarget(this);
    }
}
