using Engine.Content;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays nothing and records what it was asked, for tests and headless runs: every request in
/// <see cref="Requests"/> (volume, pitch and pan only when they change) and each voice's current state.
/// A voice ends when its clip's length has passed in real time (paused time does not count; loops never end).
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public sealed record Request(string Action, string Clip, float Volume, float Pitch, bool Loop, int Voice = 0, float Pan = 0);

    public sealed class VoiceState
    {
        public AudioClip Clip = null!;
        public float Volume, Pitch, Pan;
        public bool Loop, Paused;
        /// <summary>Real seconds of playing left (paused time excluded).</summary>
        internal double Left;
        internal double Last;
    }

    public readonly List<Request> Requests = new();
    /// <summary>Off for long headless runs: the record grows with every request, and a finished voice is reused.</summary>
    public bool Recording { get; set; } = true;
    readonly Stack<VoiceState> _spare = new();
    readonly Dictionary<int, VoiceState> _voices = new();
    int _next;
    public bool Available => true;

    /// <summary>The voices that have not ended or been stopped.</summary>
    public IReadOnlyDictionary<int, VoiceState> Voices => _voices;

    static double Now => Runtime.HasCurrent ? Runtime.Current.Clock.RealTime : 0;

    void Advance(VoiceState v)
    {
        double now = Now;
        if (!v.Paused && !v.Loop) v.Left -= now - v.Last;
        v.Last = now;
    }

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        _next++;
        if (Recording) Requests.Add(new Request("play", clip.Name, volume, pitch, loop, _next, pan));
        var v = _spare.Count > 0 ? _spare.Pop() : new VoiceState();
        v.Clip = clip; v.Volume = volume; v.Pitch = pitch; v.Pan = pan; v.Loop = loop; v.Paused = false;
        v.Left = Math.Max(clip.Length, 0.01) / Math.Max(0.01f, Math.Abs(pitch));
        v.Last = Now;
        _voices[_next] = v;
        return _next;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (Recording) Requests.Add(new Request("stop", v.Clip.Name, v.Volume, v.Pitch, v.Loop, voice));
        _spare.Push(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        Advance(v);
        v.Paused = paused;
        if (Recording) Requests.Add(new Request(paused ? "pause" : "resume", v.Clip.Name, v.Volume, v.Pitch, v.Loop, voice));
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Volume == volume) return;
        v.Volume = volume;
        if (Recording) Requests.Add(new Request("volume", v.Clip.Name, volume, v.Pitch, v.Loop, voice, v.Pan));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Pitch == pitch) return;
        Advance(v);
        if (!v.Loop) v.Left *= Math.Abs(v.Pitch) / Math.Max(0.01f, Math.Abs(pitch));
        v.Pitch = pitch;
        if (Recording) Requests.Add(new Request("pitch", v.Clip.Name, v.Volume, pitch, v.Loop, voice, v.Pan));
    }

    public void SetPan(int voice, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Pan == pan) return;
        v.Pan = pan;
        if (Recording) Requests.Add(new Request("pan", v.Clip.Name, v.Volume, v.Pitch, v.Loop, voice, pan));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Loop == loop) return;
        Advance(v);
        v.Loop = loop;
        if (Recording) Requests.Add(new Request("loop", v.Clip.Name, v.Volume, v.Pitch, loop, voice, v.Pan));
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        Advance(v);
        return v.Loop || v.Paused || v.Left > 1e-9;
    }

    readonly List<int> _ended = new();

    public void Update()
    {
        if (_voices.Count == 0) return;
        _ended.Clear();
        foreach (var id in _voices.Keys) if (!IsPlaying(id)) _ended.Add(id);
        foreach (var id in _ended) if (_voices.Remove(id, out var v)) _spare.Push(v);
    }

    /// <summary>Plays that were asked of a clip (by name).</summary>
    public int PlayCount(string clip) => Requests.Count(r => r.Action == "play" && r.Clip == clip);
}
