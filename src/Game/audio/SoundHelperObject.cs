using Assets.Scripts.Flow;
using Engine.Audio;
using Engine.Content;
using Engine.Core;

namespace Assets.Scripts.Audio;

/// <summary>
/// The sound player of one object: a table from sound names to clips and a pool of audio sources on the
/// object that grows by one whenever every source is busy. It answers the object's sound channels: play once
/// (a family "Stem_" picks a random variant of the range), loop on and off, stop, and pitch changes.
/// A request that comes before the player's first frame builds the pool then and is heard.
/// </summary>
public class SoundHelperObject : Script
{
    public float SpatialBlend = 1f;
    public float MinDistance = 11.5f;
    public float MaxDistance = 14f;
    public StringToAudioClipDictionary StringToAudioClipDictionary;
    /// <summary>Sound names looped from the first frame.</summary>
    public string[] ToPlayOnStartWithLoop;

    public const float MinPitch = 0.95f, MaxPitch = 1.05f;

    List<AudioSource> _sources;
    bool _subscribed;
    // "Stem_" + number, made once per name
    static readonly Dictionary<(string, int), string> VariantNames = new();

    /// <summary>The pool, in order (empty before the first request or frame).</summary>
    public IReadOnlyList<AudioSource> Sources => (IReadOnlyList<AudioSource>?)_sources ?? Array.Empty<AudioSource>();

    protected override void Start()
    {
        EnsurePool();
        if (ToPlayOnStartWithLoop == null) return;
        foreach (var name in ToPlayOnStartWithLoop) OnSoundLoopEvent(name, true);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) AudioManager.OnSoundVolumeChangedDelegate -= OnSoundVolumeChanged;
        _subscribed = false;
    }

    void EnsurePool()
    {
        if (_sources != null) return;
        _sources = new List<AudioSource>();
        AudioManager.OnSoundVolumeChangedDelegate += OnSoundVolumeChanged;
        _subscribed = true;
        AddSource();
    }

    public void OnSoundEvent(string clipname, bool range, int min, int max)
    {
        if (!Usable()) return;
        EnsurePool();
        var source = GetFreeSource();
        if (source == null) return;
        string name = range ? VariantName(clipname, RandomVariant(min, max)) : clipname;
        var clip = Clip(name);
        if (clip == null) return;
        source.Clip = clip;
        source.Pitch = GetRandomPitch();
        // a source that looped before plays this one once
        source.Loop = false;
        source.Play();
    }

    public void OnSoundLoopEvent(string clipname, bool active)
    {
        if (!Usable()) return;
        EnsurePool();
        var clip = Clip(clipname);
        if (clip == null) return;
        if (active)
        {
            // one loop per clip: a second loop-on (a restored soul, a boss entering its state again) changes nothing
            if (Looping(clip) != null) return;
            var source = GetFreeSource();
            if (source == null) return;
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
        else
        {
            var source = Playing(clip);
            if (source == null) return;
            source.Loop = false;
            source.Stop();
        }
    }

    public void OnSoundStopEvent(string clipname)
    {
        if (!Usable()) return;
        var clip = Clip(clipname);
        if (clip == null) return;
        var source = Playing(clip);
        if (source == null)
        {
            Log.Warning($"{Entity.Name}: no source plays \"{clipname}\" to stop");
            return;
        }
        source.Stop();
    }

    public void OnSoundSpeedChanged(string clipname, float speed)
    {
        if (!Usable()) return;
        var clip = Clip(clipname);
        if (clip == null) return;
        var source = Playing(clip);
        if (source != null) source.Pitch = speed;
    }

    public void OnSoundVolumeChanged(float val)
    {
        if (_sources == null) return;
        foreach (var s in _sources)
            if (s.IsAlive()) s.Volume = val;
    }

    /// <summary>The first idle source of the pool, or a new one when all are busy; null without the audio manager.</summary>
    public AudioSource? GetFreeSource()
    {
        if (_sources == null) return null;
        foreach (var s in _sources)
        {
            // a source someone destroyed is passed over
            if (!s.IsAlive()) continue;
            if (!s.IsPlaying) return s;
        }
        return AddSource();
    }

    public AudioSource? AddSource()
    {
        var manager = AudioManager.Live;
        if (manager == null)
        {
            // once: an object without the audio object would otherwise say it at every footstep
            Log.ErrorOnce($"{Entity.Name}: no AudioManager in the game, so its sound player has no volume to play at; its sounds are not played");
            return null;
        }
        var s = Entity.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Volume = manager.SoundVolume;
        s.SpatialBlend = SpatialBlend;
        s.MinDistance = MinDistance;
        s.MaxDistance = MaxDistance;
        s.RolloffMode = AudioRolloffMode.Linear;
        _sources!.Add(s);
        return s;
    }

    public static float GetRandomPitch() => Rand.Effects.Range(MinPitch, MaxPitch);

    /// <summary>A whole number from min to max, both included.</summary>
    public static int RandomVariant(int min, int max) => max <= min ? min : Rand.Effects.Range(min, max + 1);

    public static string VariantName(string stem, int variant)
    {
        lock (VariantNames)
        {
            if (!VariantNames.TryGetValue((stem, variant), out var name))
                VariantNames[(stem, variant)] = name = stem + variant.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return name;
        }
    }

    bool Usable()
    {
        if (!IsDestroyed) return true;
        Log.Error($"A sound request reached a sound player that is gone ({Entity?.Name})");
        return false;
    }

    AudioClip? Clip(string name)
    {
        var table = StringToAudioClipDictionary?.dictionary;
        if (name != null && table != null && table.TryGetValue(name, out var clip) && clip != null) return clip;
        Log.Error($"{Entity.Name}: no sound \"{name}\" in its sound table");
        return null;
    }

    /// <summary>The source looping this clip now, if any.</summary>
    AudioSource? Looping(AudioClip clip)
    {
        if (_sources == null) return null;
        foreach (var s in _sources)
            if (s.IsAlive() && s.Loop && Same(s.Clip, clip) && s.IsPlaying) return s;
        return null;
    }

    /// <summary>The source a loop-off, stop or pitch request means: the one looping the clip, else one playing it.</summary>
    AudioSource? Playing(AudioClip clip)
    {
        var looping = Looping(clip);
        if (looping != null || _sources == null) return looping;
        foreach (var s in _sources)
            if (s.IsAlive() && Same(s.Clip, clip) && s.IsPlaying) return s;
        return null;
    }

    static bool Same(AudioClip? a, AudioClip b) => a != null && (ReferenceEquals(a, b) || a.Name == b.Name);
}
