/*
 * Plays clips as numbered voices. Play hands out an id, the setters look it up and ignore one that
 * is no longer there, and Stop takes the voice out of the table. Update has to run regularly,
 * since it restarts loops and retires finished voices. A loaded sound is kept on its clip and in a
 * list that owns it until Dispose, so stopping a voice frees at most its alias.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Sound voices through raylib: one loaded sound per clip, aliases for overlapping plays.
/// Without a sound device the game goes on silent (logged once).</summary>
public sealed class RaylibAudio : IAudioBackend
{
    sealed class Voice { public Sound Sound; public bool Alias; public bool Loop; public bool Paused; }
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _finished = new();
    readonly List<Sound> _loaded = new();
    /// <summary>
    /// The last id given out. It is raised before use, so ids start at 1 and 0 is left to mean that
    /// nothing was played.
    /// </summary>
    int _next;

    public bool Available { get; }

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) Log.Error("No sound device: the game goes on silent");
    }

    /// <summary>
    /// Loads the clip's sound on first use and keeps it on the clip. A missing file or a load
    /// without frames gives null and is not remembered, so the next play tries again.
    /// </summary>
    Sound? Base(AudioClip clip)
    {
        if (clip.BackendHandle is Sound s) return s;
        if (!File.Exists(clip.File)) return null;
        s = Raylib.LoadSound(clip.File);
        if (s.FrameCount == 0) { Log.ErrorOnce($"Cannot play sound {clip.Path}"); return null; }
        clip.BackendHandle = s;
        _loaded.Add(s);
        return s;
    }

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        if (!Available) return 0;
        var b = Base(clip);
        if (b == null) return 0;
        var baseSound = b.Value;
        // A paused voice, or a loop waiting for Update to restart it, holds the base sound
        // although raylib reports it as not playing. Without the second test a new play would take
        // over that voice's sound; it gets an alias instead.
        bool busy = Raylib.IsSoundPlaying(baseSound) || _voices.Values.Any(v => !v.Alias && v.Sound.Stream.Buffer == baseSound.Stream.Buffer);
        var s = busy ? Raylib.LoadSoundAlias(baseSound) : baseSound;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0, 1));
        Raylib.SetSoundPitch(s, Math.Max(0.01f, pitch));
        // Maps -1..1 onto raylib's scale, centred on 0.5 and running the other way: -1 becomes 1,
        // 0 stays in the middle at 0.5, and 1 becomes 0.
        Raylib.SetSoundPan(s, Math.Clamp(0.5f - pan * 0.5f, 0, 1));
        Raylib.PlaySound(s);
        _voices[++_next] = new Voice { Sound = s, Alias = busy, Loop = loop };
        return _next;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        if (v.Alias) Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0, 1)); }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch)); }
    public void SetPan(int voice, float pan) { if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundPan(v.Sound, Math.Clamp(0.5f - pan * 0.5f, 0, 1)); }
    public void SetLoop(int voice, bool loop) { if (_voices.TryGetValue(voice, out var v)) v.Loop = loop; }
    /// <summary>
    /// A loop counts as playing even in the gap between its end and the Update that restarts it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Paused || v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        if (!Available) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // Paused voices must be skipped first, or they would look finished and be stopped.
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _finished.Add(id);
        }
        // Stop changes the table, so it waits until the walk over the voices is done.
        foreach (var id in _finished) Stop(id);
    }

    public void Dispose()
    {
        // Ids are copied because Stop removes entries. Voices go first, since aliases share the
        // sample data of the base sounds, then those sounds, and the device last.
        foreach (var id in _voices.Keys.ToList()) Stop(id);
        foreach (var s in _loaded) Raylib.UnloadSound(s);
        if (Available) Raylib.CloseAudioDevice();
    }
}
