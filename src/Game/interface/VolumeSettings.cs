using Assets.Scripts.Audio;
using Engine.Storage;

namespace Assets.Scripts.UI;

/// <summary>
/// Where the volume sliders read and store the music and sound volumes (0 to 1): the audio manager's own volumes,
/// which store "MusicVolume" and "SoundVolume" (and the progress record's copies) and tell the players. Without an
/// audio object (a test scene) they are stored the same way.
/// </summary>
public static class VolumeSettings
{
    public static float GetMusic() => AudioManager.Live is { } m ? m.MusicVolume : Prefs.GetFloat(AudioManager.MusicVolumeKey, AudioManager.DefaultMusicVolume);
    public static float GetSound() => AudioManager.Live is { } m ? m.SoundVolume : Prefs.GetFloat(AudioManager.SoundVolumeKey, AudioManager.DefaultSoundVolume);

    public static void SetMusic(float v)
    {
        if (AudioManager.Live is { } m) m.MusicVolume = v;
        else AudioManager.SaveMusicVolume(v);
    }

    public static void SetSound(float v)
    {
        if (AudioManager.Live is { } m) m.SoundVolume = v;
        else AudioManager.SaveSoundVolume(v);
    }

    /// <summary>A slider's value as a stored volume: hundredths, halves to the even neighbour (0.125 gives 0.12).</summary>
    public static float Round(float value) => (float)(Math.Round(value * 100.0, MidpointRounding.ToEven) / 100.0);
}
