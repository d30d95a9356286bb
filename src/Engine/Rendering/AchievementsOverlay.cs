/*
 * Lists the titles of earned achievements in a panel over a dimmed view until a press dismisses
 * it. Show copies the titles into _lines, so later changes at the source appear only when it is
 * called again. While Shown is set, AfterUpdate watches for the dismissing press and Draw lays the
 * copied lines out afresh in the overlay stage.
 */
using System.Numerics;
using Engine.Content;
using Engine.Controls;
using Engine.Core;

namespace Engine.Rendering;

public sealed class AchievementsOverlay : EngineSystem
{
    public Func<IEnumerable<AchievementEntry>>? Source;
    public bool Shown { get; private set; }
    public IReadOnlyList<string> Lines => _lines;
    readonly List<string> _lines = new();
    long _shownFrame;

    public const string Title = "Achievements";
    public const string NoneEarned = "No achievements earned yet";

    public void Show(IEnumerable<AchievementEntry>? entries)
    {
        IEnumerable<AchievementEntry> list;
        // Source is asked only when entries is null. ToList runs a lazy sequence here, inside the
        // try, so one that throws midway is logged and leaves an empty list.
        try { list = (entries ?? Source?.Invoke() ?? Enumerable.Empty<AchievementEntry>()).ToList(); }
        catch (Exception e) { Log.Error($"Achievements view: {e.Message}"); list = Enumerable.Empty<AchievementEntry>(); }
        _lines.Clear();
        foreach (var a in list) if (a.Earned && !string.IsNullOrWhiteSpace(a.Title)) _lines.Add(a.Title);
        Shown = true;
        _shownFrame = Runtime.Clock.FrameCount;
        Log.Info($"Achievements view shown ({_lines.Count} earned)");
    }

    public void Hide() => Shown = false;

    public override void AfterUpdate()
    {
        // Input is ignored in the frame that called Show, or the same press that opened the view
        // could close it at once.
        if (!Shown || Runtime.Clock.FrameCount <= _shownFrame) return;
        var inp = Runtime.Input;
        if (inp.PointerDown || inp.GetKeyDown(Key.Escape) || inp.GetButtonDown("Submit") || inp.GetButtonDown("Cancel")) Hide();
    }

    public override void Draw(DrawStage stage)
    {
        if (stage != DrawStage.Overlay || !Shown) return;
        var dev = Runtime.Renderer;
        var v = Runtime.Rendering.View;
        var font = Runtime.Rendering.DefaultFont;
        // Sizes are written for a view 1080 high: at 720, u is 2/3 and the 36 px lines become 24
        // px.
        float u = v.Height / 1080f;
        Span<Vector2> r = stackalloc Vector2[4];
        Box(r, v);
        dev.DrawPolygon(r, new Color(0, 0, 0, 0.6f));
        var panel = new Rect(v.X + v.Width * 0.2f, v.Y + v.Height * 0.1f, v.Width * 0.6f, v.Height * 0.8f);
        Box(r, panel);
        dev.DrawPolygon(r, new Color(0.12f, 0.14f, 0.2f, 0.95f));
        float titlePx = 64 * u, linePx = 36 * u;
        var ts = dev.MeasureText(font, Title, titlePx);
        dev.DrawText(font, Title, new Vector2(panel.X + (panel.Width - ts.X) / 2, panel.Y + 40 * u), titlePx, new Color(1, 0.85f, 0.3f));
        float top = panel.Y + 150 * u;
        if (_lines.Count == 0)
        {
            var ns = dev.MeasureText(font, NoneEarned, linePx);
            dev.DrawText(font, NoneEarned, new Vector2(panel.X + (panel.Width - ns.X) / 2, top), linePx, new Color(0.8f, 0.8f, 0.8f));
            return;
        }
        // With a 1080-high view at y 0, (972 - 40 - 258) / 46.8 gives 14 rows, so 15 lines need 2
        // columns. The minimum of 1 keeps the divisions below from dividing by zero.
        int perColumn = Math.Max(1, (int)((panel.YMax - 40 * u - top) / (linePx * 1.3f)));
        int columns = Math.Max(1, (_lines.Count + perColumn - 1) / perColumn);
        float colW = (panel.Width - 80 * u) / columns;
        for (int i = 0; i < _lines.Count; i++)
        {
            int col = i / perColumn, row = i % perColumn;
            var p = new Vector2(panel.X + 40 * u + col * colW, top + row * linePx * 1.3f);
            dev.DrawText(font, "\u00B7 " + _lines[i], p, linePx, Color.White);
        }
    }

    static void Box(Span<Vector2> r, Rect b)
    {
        r[0] = new(b.X, b.Y); r[1] = new(b.XMax, b.Y); r[2] = new(b.XMax, b.YMax); r[3] = new(b.X, b.YMax);
    }
}
