using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Storage;

namespace Assets.Scripts.UI;

/// <summary>
/// Where the volume sliders read and store the music and sound volumes (0 to 1). The audio manager points
/// <see cref="GetMusic"/>, <see cref="SetMusic"/>, <see cref="GetSound"/> and <see cref="SetSound"/> at its own
/// volumes; until then the values go straight to the preferences "MusicVolume" and "SoundVolume" and the
/// progress record.
/// </summary>
public static class VolumeSettings
{
    public const string MusicKey = "MusicVolume";
    public const string SoundKey = "SoundVolume";

    public static Func<float> GetMusic = () => Prefs.GetFloat(MusicKey, 0.5f);
    public static Func<float> GetSound = () => Prefs.GetFloat(SoundKey, 1f);
    public static Action<float> SetMusic = v => Store(MusicKey, v, true);
    public static Action<float> SetSound = v => Store(SoundKey, v, false);

    static void Store(string key, float v, bool music)
    {
        Prefs.SetFloat(key, v);
        Prefs.Save();
        var info = InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.OurInfo : null;
        if (info == null) return;
        if (music) info.MusicValue = v; else info.SoundValue = v;
    }

    /// <summary>A slider's value as a stored volume: hundredths, halves to the even neighbour (0.125 gives 0.12).</summary>
    public static float Round(float value) => (float)(Math.Round(value * 100.0, MidpointRounding.ToEven) / 100.0);
}
