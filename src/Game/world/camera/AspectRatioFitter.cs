using Engine.Rendering;

namespace Assets.Scripts.CameraScripts;

/// <summary>
/// Corrects a camera size made for a 16:9 screen so that a narrower screen still shows the same width of the
/// level; wider screens show more width instead.
/// </summary>
public class AspectRatioFitter
{
    public static float _standart = 16f / 9f;
    public static float _currectAspect;

    public static void SetCurrentAspect() => _currectAspect = (float)Screen.Width / Screen.Height;

    public static float GetSizeToFit(float reliableSize)
    {
        SetCurrentAspect();
        return SizeToFit(reliableSize, _currectAspect);
    }

    /// <summary>The size for a screen of that aspect; a minimised window (no width or height) leaves the size as it is.</summary>
    public static float SizeToFit(float reliableSize, float aspect)
    {
        if (!(aspect > 0) || !float.IsFinite(aspect)) return reliableSize;
        return aspect < _standart ? _standart / aspect * reliableSize : reliableSize;
    }
}
