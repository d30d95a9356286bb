using System.Numerics;

namespace Engine.Core;

/// <summary>Static random source of the current runtime.</summary>
public static class Rand
{
    static RandomSource R => Runtime.Current.Random;
    public static float Value => R.Value;
    public static float Range(float min, float max) => R.Range(min, max);
    public static int Range(int min, int max) => R.Range(min, max);
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle();

    /// <summary>The runtime's numbers for sounds and effects, apart from play's.</summary>
    public static RandomSource Effects => Runtime.Current.EffectsRandom;
}
