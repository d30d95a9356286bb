using Engine.Core;

namespace Engine.Video;

/// <summary>Advances the video players on real time after the Update hooks and draws their frames into their targets before the world.</summary>
public sealed class VideoSystem : EngineSystem
{
    readonly List<VideoPlayer> _players = new();
    // a player's end notice may stop or add players: advance a copy, kept between frames
    readonly List<VideoPlayer> _stepping = new();
    public IReadOnlyList<VideoPlayer> Players => _players;

    internal void Add(VideoPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Remove(VideoPlayer p) => _players.Remove(p);

    public override void AfterUpdate()
    {
        float dt = Runtime.Clock.UnscaledDeltaTime;
        _stepping.Clear();
        _stepping.AddRange(_players);
        foreach (var p in _stepping)
            if (!p.IsDestroyed) p.Advance(dt);
        _stepping.Clear();
    }

    public override void Draw(DrawStage stage)
    {
        if (stage != DrawStage.World) return;
        var targets = Runtime.Rendering.RenderTargets;
        if (targets == null) return;
        bool lifted = false;
        bool world = Runtime.Rendering.DrawingWorld;
        // video frames are pictures, not part of the lit scene
        Runtime.Rendering.DrawingWorld = false;
        foreach (var p in _players)
        {
            var t = p.TargetTexture;
            if (p.IsDestroyed || p.Clip == null || t == null || !p.IsActiveAndEnabled) continue;
            // pictures change by frame, scripted items every moment
            bool scripted = p.Clip.Items.Count > 0;
            if (p.DrawnTarget == t && p.DrawnFrame == p.Frame && (!scripted || p.DrawnTime == p.Time)) continue;
            if (!lifted) { Runtime.Renderer.SetClip(null); lifted = true; }
            try
            {
                if (!targets.BeginTarget(t, p.Clip.Background)) continue;
                try { p.DrawFrame(Runtime.Renderer, Runtime.Rendering.DefaultFont, t.Width / (float)p.Clip.Width, t.Height / (float)p.Clip.Height); }
                finally { targets.EndTarget(); }
                t.Version++;
                p.DrawnTarget = t; p.DrawnFrame = p.Frame; p.DrawnTime = p.Time;
            }
            catch (Exception e) { Log.Exception(p.Entity, e); }
        }
        Runtime.Rendering.DrawingWorld = world;
        if (lifted) Runtime.Renderer.SetClip(Runtime.Rendering.View);
    }

    public override void SceneUnloaded(Scene scene) => _players.RemoveAll(p => p.IsDestroyed);
}
