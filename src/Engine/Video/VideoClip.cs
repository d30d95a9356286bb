using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Engine.Video;

/// <summary>
/// The game's own video format, a JSON file with the extension .video. Either a sequence of pictures shown
/// at <see cref="FrameRate"/>:
///   {"frameRate": 24, "size": [1920, 1080], "frames": ["Video/Logo/001", "Video/Logo/002"]}
///   {"frameRate": 24, "frames": {"path": "Video/Logo/", "count": 48, "digits": 3, "start": 1}}
/// or a scripted sequence of pictures and texts that fade and move over <see cref="Duration"/> seconds:
///   {"frameRate": 30, "duration": 4, "background": "#000000FF", "items": [
///     {"picture": "Pictures/UI/logo", "from": 0, "to": 4, "rect": [660, 240, 600, 600], "toRect": [610, 190, 700, 700], "fadeIn": 0.5, "fadeOut": 0.5},
///     {"text": "presents", "from": 1, "to": 4, "position": [960, 900], "toPosition": [960, 860], "size": 64, "color": "#FFFFFFFF", "align": "center"}]}
/// Coordinates are video pixels from the top-left corner. Bad entries are logged and left out.
/// </summary>
public sealed class VideoClip : Asset
{
    public float FrameRate { get; private set; } = 30;
    public int Width { get; private set; } = 1920;
    public int Height { get; private set; } = 1080;
    public Color Background { get; private set; } = Color.Black;
    public IReadOnlyList<Texture?> Frames => _frames;
    public IReadOnlyList<VideoItem> Items => _items;
    readonly List<Texture?> _frames = new();
    readonly List<VideoItem> _items = new();
    float _duration;

    /// <summary>Seconds the clip runs.</summary>
    public double Length => _frames.Count > 0 ? _frames.Count / (double)FrameRate : _duration;
    public long FrameCount => _frames.Count > 0 ? _frames.Count : (long)Math.Ceiling(_duration * FrameRate);

    public VideoClip() { }

    /// <summary>A scripted clip made in code.</summary>
    public VideoClip(string name, float duration, float frameRate, int width, int height, IEnumerable<VideoItem> items)
    {
        Path = name; _duration = duration; FrameRate = frameRate; Width = width; Height = height; _items.AddRange(items);
    }

    /// <summary>A picture sequence made in code.</summary>
    public VideoClip(string name, float frameRate, IEnumerable<Texture?> frames)
    {
        Path = name; FrameRate = frameRate; _frames.AddRange(frames);
        var first = _frames.FirstOrDefault(f => f != null);
        if (first != null) { Width = first.Width; Height = first.Height; }
    }

    internal static VideoClip? Parse(ContentStore content, string path, string file, string json)
    {
        var clip = new VideoClip { Path = path, File = file };
        void Bad(string what) => Log.Error($"{path}: {what}");
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var r = doc.RootElement;
        if (r.TryGetProperty("frameRate", out var fr) && fr.TryGetSingle(out var rate) && rate > 0) clip.FrameRate = rate;
        if (r.TryGetProperty("size", out var sz) && sz.ValueKind == JsonValueKind.Array && sz.GetArrayLength() == 2)
        { clip.Width = Math.Max(1, sz[0].GetInt32()); clip.Height = Math.Max(1, sz[1].GetInt32()); }
        if (r.TryGetProperty("background", out var bg))
        {
            if (Color.TryParse(bg.GetString() ?? "", out var bgc)) clip.Background = bgc;
            else Bad("background is not a colour");
        }
        if (r.TryGetProperty("duration", out var du) && du.TryGetSingle(out var d)) clip._duration = MathF.Max(0, d);

        if (r.TryGetProperty("frames", out var frames))
        {
            var names = new List<string>();
            if (frames.ValueKind == JsonValueKind.Array) foreach (var f in frames.EnumerateArray()) names.Add(f.GetString() ?? "");
            else if (frames.ValueKind == JsonValueKind.Object)
            {
                string stem = frames.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
                int count = frames.TryGetProperty("count", out var c) ? c.GetInt32() : 0;
                int digits = frames.TryGetProperty("digits", out var dg) ? dg.GetInt32() : 0;
                int start = frames.TryGetProperty("start", out var st) ? st.GetInt32() : 1;
                for (int i = 0; i < count; i++) names.Add(stem + (start + i).ToString(new string('0', Math.Max(1, digits))));
            }
            else Bad("frames must be a list of pictures or {path, count, digits, start}");
            foreach (var n in names) clip._frames.Add(content.Load<Texture>(n));
            var first = clip._frames.FirstOrDefault(f => f != null);
            if (first != null && !r.TryGetProperty("size", out _)) { clip.Width = first.Width; clip.Height = first.Height; }
        }
        if (r.TryGetProperty("items", out var items) && items.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var it in items.EnumerateArray())
            {
                var item = VideoItem.Read(content, it, clip, out var error);
                if (item == null) Bad($"item {i}: {error}");
                else clip._items.Add(item);
                i++;
            }
            if (clip._duration <= 0 && clip._items.Count > 0) clip._duration = clip._items.Max(x => x.To);
        }
        if (clip._frames.Count == 0 && clip._duration <= 0) Bad("a video needs frames or a duration");
        return clip;
    }
}
