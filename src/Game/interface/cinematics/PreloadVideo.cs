/*
 * Plays two videos in turn on one image. Begin starts the studio video; FadeOut darkens the cover
 * and then either starts the logo video and FadeIn or, if the logo was playing, requests the menu.
 * The flags _appeared, _dissappering and _vantrellShowed hold the sequence's position: taps and
 * end events start FadeOut only when the first is true and the second false, so a tap and a
 * video's end cannot both advance it.
 */
using System.Collections;
using Assets.Scripts.Audio;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.Video;

namespace Assets.Scripts.Interface;

/// <summary>
/// The splash: the studio video, then the game-logo video, each ended by its own end or a tap with a half-second
/// fade to black; after the logo the main menu loads. Taps and ends count only while a video is fully shown
/// and no fade runs.
/// </summary>
public class PreloadVideo : Script, IPointerDownHandler
{
    public VideoPlayer? VideoPlayerVantrell;
    public VideoPlayer? VideoPlayerGameLogo;
    public RawImage? Image;
    public Image? BlackTintImage;
    public Color _black = Color.Black;
    public bool _appeared;
    public bool _dissappering;
    public bool _vantrellShowed;
    public RenderTexture? _renderTexture;
    public SoundAdditionalEvent SoundEvent = new();
    public SoundStopAdditionalEvent SoundStopEvent = new();
    public bool IS_PLAYING = true;

    public const float FadeTime = 0.5f;
    public const string StudioSound = "studio", GameSound = "game";

    protected override void Start() => StartRoutine(Begin());

    IEnumerator Begin()
    {
        yield return WaitEndOfFrame.Instance;
        SoundEvent.Initialize(Entity);
        SoundStopEvent.Initialize(Entity);
        _renderTexture = VideoScreen.Show(Image, _renderTexture);
        Cover(0);
        // Taps before this point are ignored, because the flag starts out false.
        _appeared = true;
        if (VideoPlayerVantrell != null) VideoPlayerVantrell.LoopPointReached += StudioEnded;
        VideoScreen.Play(VideoPlayerVantrell, _renderTexture);
        SoundEvent.Invoke(StudioSound, false, 0, 0);
        if (VideoPlayerGameLogo != null) VideoPlayerGameLogo.LoopPointReached += LogoEnded;
    }

    void StudioEnded(VideoPlayer _)
    {
        // The extra check keeps a late end event of the studio video from cutting the logo video
        // short.
        if (!_dissappering && _appeared && !_vantrellShowed) StartRoutine(FadeOut(FadeTime));
    }

    void LogoEnded(VideoPlayer _)
    {
        if (!_dissappering && _appeared) StartRoutine(FadeOut(FadeTime));
    }

    public void OnPointerDown(PointerEventData eventData) => Tap();

    /// <summary>A tap on the splash: on to the next video (or the menu) when one is fully shown.</summary>
    public void Tap()
    {
        if (!_dissappering && _appeared) StartRoutine(FadeOut(FadeTime));
    }

    void Cover(float alpha)
    {
        _black.A = alpha;
        if (BlackTintImage != null) BlackTintImage.Color = _black;
    }

    IEnumerator FadeOut(float time)
    {
        // Stays true once the logo has faded, so further taps cannot request the menu again.
        _dissappering = true;
        float t = 0;
        while (t < time)
        {
            t += Time.DeltaTime;
            Cover(Mathx.Lerp(0, 1, t / time));
            yield return WaitEndOfFrame.Instance;
        }
        // The flag still describes the video that just faded: false means the studio video, so the
        // logo comes next.
        if (_vantrellShowed)
        {
            SoundStopEvent.Invoke(GameSound);
            IS_PLAYING = false;
            if (InfoLoadManager.Instance.IsAlive()) InfoLoadManager.Instance.LoadLevel(-1, -1);
            else Log.Warning(Entity.Name + ": the splash is over but no level switcher is there to load the menu");
            yield break;
        }
        SoundStopEvent.Invoke(StudioSound);
        _vantrellShowed = true;
        // From here until FadeIn ends, _appeared alone blocks taps, since _dissappering is cleared
        // on the next line.
        _appeared = false;
        _dissappering = false;
        // Stopped before Show, which releases the texture this player was drawing into.
        VideoPlayerVantrell?.Stop();
        _renderTexture = VideoScreen.Show(Image, _renderTexture);
        VideoScreen.Play(VideoPlayerGameLogo, _renderTexture);
        SoundEvent.Invoke(GameSound, false, 0, 0);
        StartRoutine(FadeIn(FadeTime));
    }

    IEnumerator FadeIn(float time)
    {
        Log.Info("Appear video");
        float t = 0;
        while (t < time)
        {
            t += Time.DeltaTime;
            // Runs the cover the other way: at t = 0.25 of 0.5 seconds its alpha is 0.5, and it
            // nears 0 at the end.
            Cover(1 - Mathx.Lerp(0, 1, t / time));
            yield return WaitEndOfFrame.Instance;
        }
        _appeared = true;
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was not added does nothing, so this also holds when the object
        // goes before Begin has subscribed.
        if (VideoPlayerVantrell != null) VideoPlayerVantrell.LoopPointReached -= StudioEnded;
        if (VideoPlayerGameLogo != null) VideoPlayerGameLogo.LoopPointReached -= LogoEnded;
    }
}
