using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A spike ball floating on an upright figure-eight around its start point, tilting with its motion. Its
/// float ends when its object is switched off and does not start again.
/// </summary>
public class SpikesSwim : Script
{
    public float Size = 1;
    public float TimeOffset;
    public float AngleMultiplier = 0.1f;
    public new Transform? Transform;
    public Vector3 _initialPosition;

    protected override void Start()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
        _initialPosition = Transform!.Position;
        StartRoutine(Levitation(Size));
    }

    /// <summary>The offset from the start point at time <paramref name="t"/> for a figure of size <paramref name="a"/>.</summary>
    public static Vector2 Offset(float t, float a)
    {
        float s = MathF.Sin(t), c = MathF.Cos(t), d = s * s + 1;
        return new Vector2(a * 1.414f * c * s / d, a * 1.414f * c / d);
    }

    /// <summary>The tilt in degrees for an offset: the motion's angle from level, scaled down.</summary>
    public static float Tilt(Vector2 v, float multiplier)
    {
        if (v.Y > 0) v = -v;
        float len = v.Length();
        float alpha = len < 1e-6f ? 0 : MathF.Acos(Math.Clamp(v.X / len, -1, 1)) * Mathx.Rad2Deg;
        return (90 - alpha) * multiplier;
    }

    public IEnumerator Levitation(float a)
    {
        while (Entity.ActiveInHierarchy)
        {
            yield return WaitEndOfFrame.Instance;
            var o = Offset(Time.GameTime + TimeOffset, a);
            Transform!.Position = _initialPosition + new Vector3(o.X, o.Y, 0);
            Transform.LocalEulerAngles = new Vector3(0, 0, Tilt(o, AngleMultiplier));
        }
    }
}
