using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Character;

/// <summary>The scene light dims in dark zones and comes back outside them (see <see cref="Assets.Scripts.AdditionalObjects.DarkZones"/>).</summary>
public partial class FSMCharacterControl
{
    public const float DarkIntensity = 0.4f, LightIntensity = 0.8f;

    /// <summary>Dims the scene light down to <see cref="DarkIntensity"/> by one unit per second, from wherever it stands.</summary>
    IEnumerator MakeDark()
    {
        StopRoutine(nameof(MakeLight));
        while (Directional.IsAlive() && Directional!.Intensity > DarkIntensity)
        {
            Directional.Intensity -= Time.DeltaTime;
            // one frame's time: a paused game waits frame by frame
            yield return null;
        }
    }

    /// <summary>Brings the scene light back up to <see cref="LightIntensity"/> by one unit per second.</summary>
    IEnumerator MakeLight()
    {
        StopRoutine(nameof(MakeDark));
        while (Directional.IsAlive() && Directional!.Intensity < LightIntensity)
        {
            Directional.Intensity += Time.DeltaTime;
            yield return null;
        }
    }
}
