using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Samples;

/// <summary>
/// Takes the camera on a tour of the style sheet: rests at each stop for <see cref="Hold"/> seconds, then
/// glides to the next in <see cref="Travel"/> seconds, and starts over after the last.
/// </summary>
public sealed class StyleTour : Script
{
    public List<Vector2> Stops = new();
    public float Hold = 4;
    public float Travel = 1.2f;
    /// <summary>The stop to start at.</summary>
    public int First;

    protected override void Start()
    {
        if (Stops.Count > 0) StartRoutine(Tour());
    }

    IEnumerator Tour()
    {
        float z = Transform.Position.Z;
        for (int i = Math.Clamp(First, 0, Stops.Count - 1); ; i = (i + 1) % Stops.Count)
        {
            Transform.Position = Stops[i].WithZ(z);
            yield return new WaitSeconds(Hold);
            var from = Stops[i];
            var to = Stops[(i + 1) % Stops.Count];
            for (float t = 0; t < Travel; t += Time.DeltaTime)
            {
                float k = Mathx.Clamp01(t / MathF.Max(Travel, 0.01f));
                Transform.Position = Vector2.Lerp(from, to, k * k * (3 - 2 * k)).WithZ(z);
                yield return null;
            }
        }
    }
}
