using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>Keeps the volume and pan of playing sources in step with their positions once a frame (after LateUpdate, so the camera has moved).</summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> _playing = new();

    readonly List<AudioListener> _listeners = new();

    internal void Track(AudioSource s) { if (!_playing.Contains(s)) _playing.Add(s); }
    internal void AddListener(AudioListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Where sound is heard from: the first enabled listener, else the main camera; null without either.</summary>
    public Vector3? ListenerPosition
    {
        get
        {
            foreach (var l in _listeners)
                if (!l.IsDestroyed && l.IsActiveAndEnabled) return l.Transform.Position;
            return Runtime.Rendering.MainCamera?.Transform.Position;
        }
    }

    public override void AfterLateUpdate()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            bool keep = false;
            if (!s.IsDestroyed)
            {
                try { keep = s.Refresh(); }
                catch (Exception e) { Log.Exception(s.Entity, e); }
            }
            if (!keep) _playing.RemoveAt(i);
        }
    }
}
