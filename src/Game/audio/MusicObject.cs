using System.Collections;
using Assets.Scripts.Flow;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Audio;

/// <summary>
/// The music of the main menu, of each chapter and of boss fights, and the victory and death jingles, on the
/// audio object beside <see cref="AudioManager"/>. It follows the level events with short fades: out when a
/// load begins, the new scene's clip in when it has arrived. The jingle's fades run on real time (the win and
/// death screens stop game time); every other fade runs on game time.
/// </summary>
public class MusicObject : Script
{
    public AudioSource MusicSource;
    public AudioSource JingleSource;
    public AudioClip MainMenuClip;
    /// <summary>The music of chapter c's levels at index c - 1.</summary>
    public AudioClip[] ChapterClips;
    public AudioClip BossFightClip;
    public AudioClip VictoryJingle;
    public AudioClip DeathJingle;
    /// <summary>At start, play the music source's own clip, or start muted.</summary>
    public bool NeedPlayOnFirstScene;

    public const float LevelFade = 0.5f;
    public const float JingleFade = 0.2f;
    public const float BossFade = 0.5f;

    bool _subscribed;

    protected override void Start()
    {
        // a later copy of the audio object is on its way out with its manager
        if (Entity.IsPendingDestroy || !SourcesSet()) return;
        InfoLoadManager.OnLevelSwitchDelegate += HandleLevelSwitch;
        InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
        AudioManager.OnMusicVolumeChangedDelegate += OnMusicVolumeChanged;
        AudioManager.OnSetJingleDelegate += HandleJingle;
        _subscribed = true;
        // the stored setting, not the scene data's volume, from the very first note
        var manager = AudioManager.Live;
        if (manager != null) OnMusicVolumeChanged(manager.MusicVolume);
        if (NeedPlayOnFirstScene) MusicSource.Play();
        else StartRoutine(MuteMusic(0));
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        // the level switcher's events read as empty once their last listener is gone
        InfoLoadManager.OnLevelSwitchDelegate = (InfoLoadManager.OnLevelSwitchDelegate - HandleLevelSwitch)!;
        InfoLoadManager.OnLevelSwitchedDelegate = (InfoLoadManager.OnLevelSwitchedDelegate - HandleLevelSwitched)!;
        AudioManager.OnMusicVolumeChangedDelegate -= OnMusicVolumeChanged;
        AudioManager.OnSetJingleDelegate -= HandleJingle;
        _subscribed = false;
    }

    bool SourcesSet()
    {
        if (MusicSource.IsAlive() && JingleSource.IsAlive()) return true;
        Log.Error(Entity.Name + ": MusicObject needs its MusicSource and JingleSource; the game plays no music");
        return false;
    }

    /// <summary>The volume the fades reach: the music setting, read afresh at every step.</summary>
    float V => AudioManager.Live?.MusicVolume ?? MusicSource.Volume;

    public void HandleLevelSwitch()
    {
        StopAllRoutines();
        StartRoutine(MuteMusic(LevelFade));
    }

    public void HandleLevelSwitched(int chapter, int lvl)
    {
        Log.Info(chapter + " " + lvl);
        if (lvl < -1) return;
        MusicSource.Clip = lvl == -1 ? MainMenuClip : ChapterClip(chapter);
        MusicSource.Play();
        StopAllRoutines();
        StartRoutine(UnmuteMusic(LevelFade));
    }

    /// <summary>The chapter's clip; the menu's (and a log line) for a chapter the list has no clip for.</summary>
    public AudioClip ChapterClip(int chapter)
    {
        int i = chapter - 1;
        if (ChapterClips != null && i >= 0 && i < ChapterClips.Length && ChapterClips[i] != null) return ChapterClips[i];
        Log.Error($"{Entity.Name}: no music for chapter {chapter} ({ChapterClips?.Length ?? 0} chapter clips); the menu's plays");
        return MainMenuClip;
    }

    public void OnMusicVolumeChanged(float val)
    {
        MusicSource.Volume = val;
        JingleSource.Volume = val;
    }

    public void HandleJingle(AudioManager.JingleType jingle)
    {
        JingleSource.Clip = jingle == AudioManager.JingleType.Death ? DeathJingle : VictoryJingle;
        StopAllRoutines();
        StartRoutine(Mute(JingleFade, realTime: true));
        StartRoutine(UnmuteJingle(JingleFade));
    }

    public void SetBossFightMusic() => StartRoutine(BossFightMusic(BossFade));

    public void MuteMusicInTime(float time) => StartRoutine(MuteMusic(time));

    static float Step(bool realTime) => realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    static float Fraction(float t, float time) => time <= 0 ? 1 : Mathx.Clamp01(t / time);

    public IEnumerator MuteMusic(float time) => Mute(time, false);

    IEnumerator Mute(float time, bool realTime)
    {
        float t = 0;
        while (t < time)
        {
            t += Step(realTime);
            MusicSource.Volume = Mathx.Lerp(V, 0, Fraction(t, time));
            yield return WaitEndOfFrame.Instance;
        }
        MusicSource.Mute = true;
    }

    public IEnumerator UnmuteMusic(float time)
    {
        JingleSource.Mute = true;
        MusicSource.Mute = false;
        float t = 0;
        while (t < time)
        {
            t += Time.DeltaTime;
            MusicSource.Volume = Mathx.Lerp(0, V, Fraction(t, time));
            yield return WaitEndOfFrame.Instance;
        }
    }

    public IEnumerator UnmuteJingle(float time)
    {
        JingleSource.Play();
        JingleSource.Mute = false;
        MusicSource.Mute = true;
        float t = 0;
        while (t < time)
        {
            t += Time.UnscaledDeltaTime;
            JingleSource.Volume = Mathx.Lerp(0, V, Fraction(t, time));
            yield return WaitEndOfFrame.Instance;
        }
    }

    public IEnumerator BossFightMusic(float time)
    {
        float t = 0;
        while (t < time)
        {
            t += Time.DeltaTime;
            MusicSource.Volume = Mathx.Lerp(V, 0, Fraction(t, time));
            yield return WaitEndOfFrame.Instance;
        }
        MusicSource.Clip = BossFightClip;
        MusicSource.Play();
        t = 0;
        while (t < time)
        {
            t += Time.DeltaTime;
            MusicSource.Volume = Mathx.Lerp(0, V, Fraction(t, time));
            yield return WaitEndOfFrame.Instance;
        }
    }
}
