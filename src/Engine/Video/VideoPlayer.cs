using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into <see cref="TargetTexture"/> on real time (videos run on while the game
/// is paused). When the clip reaches its end <see cref="LoopPointReached"/> fires once; a looping player then
/// starts over (and fires again at the next end), another stops on its last frame. <see cref="Stop"/> skips:
/// it rewinds without the notice.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoClip? Clip;
    public RenderTexture? TargetTexture;
    public bool IsLooping;
    public bool PlayOnAwake = true;
    public float PlaybackSpeed = 1f;

    /// <summary>Raised when the clip reaches its end (once per end).</summary>
    public event Action<VideoPlayer>? LoopPointReached;
    /// <summary>Raised when playing starts from the beginning.</summary>
    public event Action<VideoPlayer>? StartedPlaying;

    bool _playing, _paused, _ended;
    double _time;
    internal long DrawnFrame = -1;
    internal double DrawnTime = -1;
    internal RenderTexture? DrawnTarget;

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Always ready: clips need no preparing.</summary>
    public bool IsPrepared => Clip != null;
    public void Prepare() { }

    /// <summary>Seconds into the clip.</summary>
    public double Time
    {
        get => _time;
        set { _time = Math.Clamp(value, 0, Length); _ended = false; }
    }

    public double Length => Clip?.Length ?? 0;
    public long FrameCount => Clip?.FrameCount ?? 0;
    /// <summary>The frame showing now.</summary>
    public long Frame => Clip == null ? -1 : Math.Clamp((long)Math.Floor(_time * Clip.FrameRate + 1e-6), 0, Math.Max(0, Clip.FrameCount - 1));

    public void Play()
    {
        if (Clip == null) { Log.Error($"{Entity.Name}: the video player has no clip"); return; }
        if (_paused) { _paused = false; return; }
        if (_playing) return;
        _playing = true; _ended = false;
        if (_time >= Length) _time = 0;
        Entity.Scene?.Runtime.Video.Add(this);
        Raise(StartedPlaying);
    }

    public void Pause() { if (_playing) _paused = true; }

    /// <summary>Stops and rewinds; the end notice does not fire.</summary>
    public void Stop()
    {
        _playing = false; _paused = false; _ended = false; _time = 0;
    }

    protected internal override void OnEnable()
    {
        Entity.Scene?.Runtime.Video.Add(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() { Stop(); Entity.Scene?.Runtime.Video.Remove(this); }

    void Raise(Action<VideoPlayer>? ev)
    {
        if (ev == null) return;
        try { ev(this); } catch (Exception e) { Log.Exception(Entity, e); }
    }

    internal void Advance(float realDt)
    {
        if (!_playing || _paused || Clip == null) return;
        _time += realDt * PlaybackSpeed;
        double len = Length;
        if (_time < len) return;
        if (IsLooping)
        {
            _time = len > 0 ? _time % len : 0;
            Raise(LoopPointReached);
            return;
        }
        _time = len;
        _playing = false;
        if (_ended) return;
        _ended = true;
        Raise(LoopPointReached);
    }

    /// <summary>Draws the current frame: picture frames filling the target, scripted items at their place, fade and move.</summary>
    internal void DrawFrame(IRenderBackend dev, FontAsset? defaultFont, float scaleX, float scaleY)
    {
        var clip = Clip!;
        Span<Vector2> c = stackalloc Vector2[4];
        if (clip.Frames.Count > 0)
        {
            var tex = clip.Frames[(int)Math.Min(Frame, clip.Frames.Count - 1)];
            if (tex != null)
            {
                Quad(c, new Rect(0, 0, clip.Width, clip.Height), scaleX, scaleY);
                dev.DrawQuad(tex, new Rect(0, 0, tex.Width, tex.Height), c, Color.White, null);
            }
        }
        foreach (var it in clip.Items)
        {
            float a = it.Opacity(_time);
            if (a <= 0) continue;
            float k = it.Progress(_time);
            var col = it.Color.WithAlpha(a);
            if (it.Picture != null)
            {
                var r = new Rect(Mathx.LerpUnclamped(it.Rect.X, it.ToRect.X, k), Mathx.LerpUnclamped(it.Rect.Y, it.ToRect.Y, k),
                    Mathx.LerpUnclamped(it.Rect.Width, it.ToRect.Width, k), Mathx.LerpUnclamped(it.Rect.Height, it.ToRect.Height, k));
                Quad(c, r, scaleX, scaleY);
                dev.DrawQuad(it.Picture, new Rect(0, 0, it.Picture.Width, it.Picture.Height), c, col, null);
            }
            else if (!string.IsNullOrEmpty(it.Text))
            {
                var font = it.Font ?? defaultFont;
                float px = it.Size * scaleY;
                var size = dev.MeasureText(font, it.Text, px);
                var p = Vector2.Lerp(it.Position, it.ToPosition, k) * new Vector2(scaleX, scaleY);
                float x = it.Align switch { TextAlign.Left => p.X, TextAlign.Right => p.X - size.X, _ => p.X - size.X / 2 };
                dev.DrawText(font, it.Text, new Vector2(x, p.Y - size.Y / 2), px, col);
            }
        }
    }

    static void Quad(Span<Vector2> c, Rect r, float sx, float sy)
    {
        c[0] = new Vector2(r.X * sx, r.Y * sy);
        c[1] = new Vector2(r.XMax * sx, r.Y * sy);
        c[2] = new Vector2(r.XMax * sx, r.YMax * sy);
        c[3] = new Vector2(r.X * sx, r.YMax * sy);
    }
}
