using Engine.Content;

namespace Engine.Audio;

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
