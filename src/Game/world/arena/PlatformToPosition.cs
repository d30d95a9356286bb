using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// Moves a platform to <see cref="FlyTo"/> in one second when asked: straight when the target shares its x or
/// y, else on a curve that rises faster than it crosses; it ends exactly on the target.
/// </summary>
public class PlatformToPosition : Script
{
    public new Transform? Transform;
    public Vector3 FlyTo;

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
    }

    public void MoveTo() => StartRoutine(MovementToPoint(FlyTo, 1));

    /// <summary>Where the platform is at fraction <paramref name="u"/> of the way from <paramref name="start"/> to <paramref name="target"/>.</summary>
    public static Vector3 At(Vector3 start, Vector3 target, float u)
    {
        if (start.X == target.X || start.Y == target.Y) return Vector3.Lerp(start, target, u);
        return new Vector3(Mathx.Lerp(start.X, target.X, u), Mathx.Lerp(start.Y, target.Y, (MathF.Sin(u * MathF.PI / 2) + u) / 2), 0);
    }

    public IEnumerator MovementToPoint(Vector3 moveTo, float t)
    {
        var start = Transform!.Position;
        float timer = 0;
        while (timer < t)
        {
            Transform.Position = At(start, moveTo, timer / t);
            timer += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
        Transform.Position = moveTo;
    }
}
