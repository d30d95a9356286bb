using System.Globalization;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Storage;

namespace Assets.Scripts.Audio;

/// <summary>
/// The two volume settings, music and effects, kept for the whole run on the audio object (with its
/// <see cref="MusicObject"/>): stored in the preference store, mirrored in the progress record, announced to
/// the music and sound players. Jingle requests pass through here too.
/// </summary>
public class AudioManager : Script
{
    public static AudioManager Instance;

    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";
    public const float DefaultMusicVolume = 0.5f;
    public const float DefaultSoundVolume = 1.0f;

    public enum JingleType { Victory = 0, Death = 1 }

    public delegate void OnMusicVolumeChanged(float val);
    public static OnMusicVolumeChanged? OnMusicVolumeChangedDelegate;
    public delegate void OnSoundVolumeChanged(float val);
    public static OnSoundVolumeChanged? OnSoundVolumeChangedDelegate;
    public delegate void OnSetJingle(JingleType jingle);
    public static OnSetJingle? OnSetJingleDelegate;

    float _musicVolume = -1;
    float _soundVolume = -1;

    /// <summary>The live audio manager of the running game, or null (and nothing else) when there is none.</summary>
    public static AudioManager? Live
    {
        get
        {
            var m = Instance;
            // an instance left by another runtime (tests run several) is not this game's
            return m.IsAlive() && (!Runtime.HasCurrent || m.Entity.Scene == null || m.Entity.Scene.Runtime == Runtime.Current) ? m : null;
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            SaveMusicVolume(value);
            OnMusicVolumeChangedDelegate?.Invoke(value);
        }
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = value;
            SaveSoundVolume(value);
            OnSoundVolumeChangedDelegate?.Invoke(value);
        }
    }

    protected override void Awake()
    {
        if (Live != null && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        World.KeepAcrossLoads(Entity);
        Instance = this;
        LoadVolumes();
    }

    public void LoadVolumes()
    {
        MusicVolume = Prefs.HasKey(MusicVolumeKey) ? Prefs.GetFloat(MusicVolumeKey) : DefaultMusicVolume;
        if (Prefs.HasKey(SoundVolumeKey))
        {
            SoundVolume = Prefs.GetFloat(SoundVolumeKey);
            Log.Info(SoundVolume.ToString(CultureInfo.InvariantCulture));
        }
        else SoundVolume = DefaultSoundVolume;
    }

    public static void SaveMusicVolume(float volume)
    {
        Prefs.SetFloat(MusicVolumeKey, volume);
        var info = InfoLoadManager.Instance;
        if (info.IsAlive() && info.OurInfo != null)
        {
            info.OurInfo.MusicValue = volume;
            info.SaveLevelsInfo();
        }
        Prefs.Save();
    }

    public static void SaveSoundVolume(float volume)
    {
        Prefs.SetFloat(SoundVolumeKey, volume);
        var info = InfoLoadManager.Instance;
        if (info.IsAlive() && info.OurInfo != null)
        {
            info.OurInfo.SoundValue = volume;
            info.SaveLevelsInfo();
        }
        Prefs.Save();
    }

    public void PlayJingle(JingleType jingle) => OnSetJingleDelegate?.Invoke(jingle);

    /// <summary>What a settings slider writes for its position: hundredths, halves to the even neighbour.</summary>
    public static float SliderValue(float slider) => MathF.Round(slider * 100f, MidpointRounding.ToEven) / 100f;

    internal static void ResetStatics()
    {
        Instance = null!;
        OnMusicVolumeChangedDelegate = null;
        OnSoundVolumeChangedDelegate = null;
        OnSetJingleDelegate = null;
    }
}
