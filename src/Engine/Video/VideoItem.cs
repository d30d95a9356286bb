using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Video;

/// <summary>A picture or a text of a scripted video, shown from <see cref="From"/> to <see cref="To"/> seconds, fading and moving.</summary>
public sealed class VideoItem
{
    public Texture? Picture;
    public string? Text;
    public FontAsset? Font;
    public float From, To;
    /// <summary>Picture rectangle (video pixels, top-left) at the start and at the end.</summary>
    public Rect Rect, ToRect;
    /// <summary>Text anchor at the start and at the end.</summary>
    public Vector2 Position, ToPosition;
    public float Size = 64;
    public TextAlign Align = TextAlign.Center;
    public Color Color = Color.White;
    public float FadeIn, FadeOut;
    /// <summary>Smooth start and stop of the move instead of a constant speed.</summary>
    public bool Ease;

    /// <summary>How far along its move the item is at time t (0..1).</summary>
    public float Progress(double t)
    {
        float k = To > From ? Mathx.Clamp01((float)((t - From) / (To - From))) : 1;
        return Ease ? k * k * (3 - 2 * k) : k;
    }

    /// <summary>The item's opacity at time t (0 outside its span).</summary>
    public float Opacity(double t)
    {
        if (t < From || t >= To) return 0;
        float a = Color.A;
        if (FadeIn > 0) a *= Mathx.Clamp01((float)((t - From) / FadeIn));
        if (FadeOut > 0) a *= Mathx.Clamp01((float)((To - t) / FadeOut));
        return a;
    }

    internal static VideoItem? Read(ContentStore content, JsonElement j, VideoClip clip, out string? error)
    {
        error = null;
        var it = new VideoItem();
        if (j.TryGetProperty("picture", out var p))
        {
            it.Picture = content.Load<Texture>(p.GetString() ?? "");
            if (it.Picture == null) { error = $"picture '{p.GetString()}' not found"; return null; }
        }
        else if (j.TryGetProperty("text", out var tx)) it.Text = tx.GetString() ?? "";
        else { error = "needs a picture or a text"; return null; }
        if (j.TryGetProperty("font", out var fo)) it.Font = content.Load<FontAsset>(fo.GetString() ?? "");
        it.From = j.TryGetProperty("from", out var f) ? f.GetSingle() : 0;
        it.To = j.TryGetProperty("to", out var to) ? to.GetSingle() : float.MaxValue;
        it.Rect = j.TryGetProperty("rect", out var rc) ? ReadRect(rc) : new Rect(0, 0, clip.Width, clip.Height);
        it.ToRect = j.TryGetProperty("toRect", out var trc) ? ReadRect(trc) : it.Rect;
        it.Position = j.TryGetProperty("position", out var ps) ? ReadVec(ps) : new Vector2(clip.Width / 2f, clip.Height / 2f);
        it.ToPosition = j.TryGetProperty("toPosition", out var tps) ? ReadVec(tps) : it.Position;
        if (j.TryGetProperty("size", out var s)) it.Size = s.GetSingle();
        if (j.TryGetProperty("align", out var al) && !Enum.TryParse(al.GetString(), true, out it.Align)) { error = $"align '{al.GetString()}' is not left, center or right"; return null; }
        if (j.TryGetProperty("color", out var c) && !Color.TryParse(c.GetString() ?? "", out it.Color)) { error = $"'{c.GetString()}' is not a colour"; return null; }
        if (j.TryGetProperty("fadeIn", out var fi)) it.FadeIn = fi.GetSingle();
        if (j.TryGetProperty("fadeOut", out var fx)) it.FadeOut = fx.GetSingle();
        if (j.TryGetProperty("ease", out var e)) it.Ease = e.GetBoolean();
        return it;

        static Rect ReadRect(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());
        static Vector2 ReadVec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
    }
}
