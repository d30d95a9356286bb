namespace Engine;

/// <summary>
/// What the engine asks of a sound device: voices that play a clip. Volumes are 0..1, pan -1..1.
/// Headless runs use <see cref="NullAudioBackend"/>, which records what was asked.
/// </summary>
public interface IAudioBackend
{
    bool Available { get; }
    /// <summary>Starts a voice and returns its handle (0 when nothing could play).</summary>
    int Play(AudioClip clip, float volume, float pitch, float pan, bool loop);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPan(int voice, float pan);
    void SetLoop(int voice, bool loop);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();
}

public sealed class NullAudioBackend : IAudioBackend
{
    public sealed record Request(string Action, string Clip, float Volume, float Pitch, bool Loop);
    public readonly List<Request> Requests = new();
    readonly Dictionary<int, (AudioClip clip, double until, bool loop)> _voices = new();
    int _next;
    public bool Available => true;

    double Now => Runtime.HasCurrent ? Runtime.Current.Clock.RealTime : 0;

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        Requests.Add(new Request("play", clip.Name, volume, pitch, loop));
        _voices[++_next] = (clip, Now + Math.Max(clip.Length, 0.01) / Math.Max(0.01f, Math.Abs(pitch)), loop);
        return _next;
    }
    public void Stop(int voice) { if (_voices.Remove(voice, out var v)) Requests.Add(new Request("stop", v.clip.Name, 0, 0, false)); }
    public void SetPaused(int voice, bool paused) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetPan(int voice, float pan) { }
    public void SetLoop(int voice, bool loop) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.clip, v.until, loop); }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.loop || Now < v.until);
    public void Update() { }
}
