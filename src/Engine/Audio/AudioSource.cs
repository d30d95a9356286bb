using Engine.Content;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays a clip on the sound device: one main voice (<see cref="Play"/>) plus any number of one-shots.
/// With <see cref="SpatialBlend"/> above 0 the volume falls off with the distance to the listener (the
/// <see cref="AudioListener"/>, else the main camera): full up to <see cref="MinDistance"/>, and with linear
/// roll-off down to silence at <see cref="MaxDistance"/>; the sound also pans toward its side. Sound ignores
/// the time scale: it keeps playing while the game is paused. Disabling the source or its entity stops it;
/// enabling it plays the clip when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    [SceneData] float _volume = 1f;
    [SceneData] float _pitch = 1f;
    [SceneData] bool _loop;
    [SceneData] bool _mute;
    public bool PlayOnAwake = true;
    /// <summary>0 plays the same everywhere, 1 fully by position.</summary>
    public float SpatialBlend;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>0 is the most important, 256 the least (kept for scene data; every voice plays).</summary>
    public int Priority = 128;

    int _voice;
    bool _paused;
    readonly List<int> _oneShots = new();
    readonly Dictionary<int, float> _oneShotScale = new();
    float _sentVolume = -1, _sentPan = float.NaN;

    IAudioBackend? Device => Entity.Scene?.Runtime.Audio;

    public float Volume { get => _volume; set { _volume = Mathx.Clamp01(value); Refresh(); } }
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            var d = Device;
            if (d == null) return;
            if (_voice != 0) d.SetPitch(_voice, value);
            foreach (var v in _oneShots) d.SetPitch(v, value);
        }
    }
    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice != 0) Device?.SetLoop(_voice, value); }
    }
    public bool Mute { get => _mute; set { _mute = value; Refresh(); } }

    /// <summary>True while the main clip or a one-shot plays (a paused source is not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused) return false;
            var d = Device;
            if (d == null) return false;
            if (_voice != 0 && d.IsPlaying(_voice)) return true;
            foreach (var v in _oneShots) if (d.IsPlaying(v)) return true;
            return false;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>Plays <see cref="Clip"/> from its beginning, replacing what the main voice played.</summary>
    public void Play()
    {
        var d = Device;
        if (d == null || !IsActiveAndEnabled) return;
        StopMain();
        if (_paused) UnPause();
        if (Clip == null) return;
        Spatial(out float att, out float pan);
        _sentVolume = EffectiveVolume(att); _sentPan = pan;
        _voice = d.Play(Clip, _sentVolume, _pitch, pan, _loop);
        Entity.Scene?.Runtime.Sounds.Track(this);
    }

    /// <summary>Plays a clip once beside the main voice, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var d = Device;
        if (d == null || clip == null || !IsActiveAndEnabled) return;
        Spatial(out float att, out float pan);
        int v = d.Play(clip, EffectiveVolume(att) * volumeScale, _pitch, pan, false);
        if (v == 0) return;
        _oneShots.Add(v);
        _oneShotScale[v] = volumeScale;
        Entity.Scene?.Runtime.Sounds.Track(this);
    }

    /// <summary>Stops the main voice and the one-shots.</summary>
    public void Stop()
    {
        StopMain();
        var d = Device;
        foreach (var v in _oneShots) d?.Stop(v);
        _oneShots.Clear(); _oneShotScale.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (_paused) return;
        var d = Device;
        if (d == null) return;
        _paused = true;
        if (_voice != 0) d.SetPaused(_voice, true);
        foreach (var v in _oneShots) d.SetPaused(v, true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        var d = Device;
        if (d == null) return;
        if (_voice != 0) d.SetPaused(_voice, false);
        foreach (var v in _oneShots) d.SetPaused(v, false);
    }

    void StopMain()
    {
        if (_voice != 0) Device?.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();

    float EffectiveVolume(float attenuation) => _mute ? 0 : _volume * Mathx.Lerp(1, attenuation, SpatialBlend);

    /// <summary>How much of the volume reaches the listener at a distance (1 when near, 0 when past the maximum with linear roll-off).</summary>
    public float Attenuation(float distance)
    {
        float min = MathF.Max(0, MinDistance), max = MathF.Max(min, MaxDistance);
        if (distance <= min) return 1;
        if (RolloffMode == AudioRolloffMode.Linear)
            return max <= min ? 0 : Mathx.Clamp01((max - distance) / (max - min));
        return min <= 0 ? 0 : min / MathF.Min(distance, max);
    }

    void Spatial(out float attenuation, out float pan)
    {
        attenuation = 1; pan = 0;
        if (SpatialBlend <= 0) return;
        var listener = AudioListener.Position;
        if (listener == null) return;
        var d = Transform.Position - listener.Value;
        float dist = d.Length();
        attenuation = Attenuation(dist);
        pan = dist > 1e-4f ? Mathx.Clamp(d.X / dist, -1, 1) * Mathx.Clamp01(SpatialBlend) : 0;
    }

    /// <summary>Pushes volume and pan to the device when they changed (position, listener, settings); drops ended voices.</summary>
    internal bool Refresh()
    {
        var dev = Device;
        if (dev == null) return false;
        if (_voice != 0 && !_paused && !dev.IsPlaying(_voice)) _voice = 0;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_paused && !dev.IsPlaying(_oneShots[i])) { _oneShotScale.Remove(_oneShots[i]); _oneShots.RemoveAt(i); }
        if (_voice == 0 && _oneShots.Count == 0) return false;
        Spatial(out float att, out float pan);
        float vol = EffectiveVolume(att);
        if (vol != _sentVolume || pan != _sentPan)
        {
            if (_voice != 0) { dev.SetVolume(_voice, vol); dev.SetPan(_voice, pan); }
            foreach (var v in _oneShots) { dev.SetVolume(v, vol * _oneShotScale[v]); dev.SetPan(v, pan); }
            _sentVolume = vol; _sentPan = pan;
        }
        return true;
    }
}
