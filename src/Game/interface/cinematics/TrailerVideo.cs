using System.Collections;
using Assets.Scripts.Flow;
using Assets.Scripts.UI.Menu;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Engine.Video;

namespace Assets.Scripts.Interface;

/// <summary>
/// The intro trailer before the first level: counts as seen as soon as it starts, plays with its subtitles
/// under a black cover held for the first frames, and loads level 1-1 at its end or on <see cref="Skip"/>, once.
/// A tap shows the skip button.
/// </summary>
public class TrailerVideo : Script, IPointerDownHandler
{
    public Entity? BlackTint;
    public VideoPlayer? TrailerPlayer;
    public RenderTexture? _renderTexture;
    public RawImage? Image;
    public Subtitles? Subtitles;
    public Entity? SkipButton;

    public const int CoverFrames = 22;
    bool _leaving;

    protected override void Start() => StartRoutine(Begin());

    IEnumerator Begin()
    {
        yield return WaitEndOfFrame.Instance;
        _renderTexture = VideoScreen.Show(Image, _renderTexture);
        Prefs.SetInt(UIManager.TrailerKey, 1);
        if (InfoLoadManager.Instance.IsAlive() && InfoLoadManager.Instance.OurInfo != null) InfoLoadManager.Instance.OurInfo.WasTrailer = true;
        if (TrailerPlayer != null) TrailerPlayer.LoopPointReached += Ended;
        VideoScreen.Play(TrailerPlayer, _renderTexture);
        StartRoutine(Cover(CoverFrames));
        Subtitles?.StartSubtitles();
    }

    IEnumerator Cover(int frames)
    {
        var image = BlackTint?.GetComponent<Image>();
        if (BlackTint != null) BlackTint.SetActive(true);
        for (int i = 0; i < frames; i++)
        {
            if (image != null) image.Color = Color.Black;
            yield return null;
        }
        if (BlackTint != null) BlackTint.SetActive(false);
    }

    void Ended(VideoPlayer _) => Leave();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (SkipButton != null) SkipButton.SetActive(true);
    }

    public void Skip()
    {
        TrailerPlayer?.Stop();
        Leave();
    }

    // the end after a skip, or a second skip, must not load the level again
    void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        if (InfoLoadManager.Instance.IsAlive()) InfoLoadManager.Instance.LoadLevel(1, 1);
        else Log.Warning(Entity.Name + ": the trailer is over but no level switcher is there to load level 1-1");
    }

    protected override void OnDestroy()
    {
        if (TrailerPlayer != null) TrailerPlayer.LoopPointReached -= Ended;
    }
}
