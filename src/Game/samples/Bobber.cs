using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Samples;

/// <summary>Moves its object up and down with a routine: proves routines and drawing in the sample scene.</summary>
public sealed class Bobber : Script
{
    public float Height = 0.5f;
    public float Period = 1.5f;

    protected override void Start() => StartRoutine(Bob());

    IEnumerator Bob()
    {
        var origin = Transform.LocalPosition;
        while (true)
        {
            float t = Time.GameTime * MathF.Tau / MathF.Max(0.1f, Period);
            Transform.LocalPosition = origin + new Vector3(0, MathF.Sin(t) * Height, 0);
            yield return null;
        }
    }
}
