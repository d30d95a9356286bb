using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;

namespace Assets.Scripts.Interface;

/// <summary>The picture buffer a video plays into: one per phase, the previous one released when the next is made.</summary>
static class VideoScreen
{
    public const int Width = 1920, Height = 1080;

    public static RenderTexture Show(RawImage? image, RenderTexture? previous)
    {
        previous?.Release();
        var rt = new RenderTexture(Width, Height);
        if (image != null) image.Texture = rt;
        return rt;
    }

    public static void Play(VideoPlayer? player, RenderTexture target)
    {
        if (player == null) return;
        player.TargetTexture = target;
        player.Play();
    }

    public static void SetAlpha(Image? cover, float a)
    {
        if (cover == null) return;
        var c = cover.Color;
        cover.Color = new Color(c.R, c.G, c.B, a);
    }
}
