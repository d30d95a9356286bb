using System.Collections;
using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The winter arena's column of platforms: they fall without end, fastest at the top, and each one that drops
/// below <see cref="BottomY"/> comes back at the top somewhere across the comeback range, kept in from its ends
/// by a margin that alternates 2.5 and 5. After the boss's death they slow to rest.
/// </summary>
public class WinterBossPlatformsFly : Script
{
    public const float BaseSpeed = 2f, MarginStep = 2.5f, MarginLimit = 4f, ComebackZ = 1f;
    /// <summary>Seconds the platforms take to come to rest.</summary>
    public const float SlowTime = 6f;

    public float FlySpeed;
    public Vector2 UpperLeft;
    public Vector2 UpperRight;
    public float BottomY;
    public Transform?[] PlatformTransforms = [];
    public float _yDist;
    public float xDiv;
    public float _slowy = 1f;

    protected override void Start() => _yDist = MathF.Abs(BottomY - UpperLeft.Y);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        foreach (var p in PlatformTransforms)
        {
            if (!p.IsAlive()) continue;
            var pos = p!.Position;
            float ratio = _yDist > 0 ? Math.Clamp(MathF.Abs(pos.Y - BottomY) / _yDist, 0f, 1f) : 0f;
            float s = MathF.Sin(Mathx.Lerp(0f, MathF.PI / 2, ratio));
            pos.Y -= _slowy * dt * (s * FlySpeed + BaseSpeed);
            p.Position = pos;
            if (pos.Y < BottomY) ComeBack(p);
        }
    }

    void ComeBack(Transform p)
    {
        // a hero riding it stays where it is instead of going up with it
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive() && hero.Transform.Parent.IsAlive() && hero.Transform.IsChildOf(p)) hero.Transform.SetParent(null, true);
        xDiv += MarginStep;
        p.Position = new Vector3(ComebackX(UpperLeft.X, UpperRight.X, xDiv, Rand.Range(0f, 1f)), UpperLeft.Y, ComebackZ);
        if (xDiv > MarginLimit) xDiv = 0f;
    }

    /// <summary>The comeback's x at fraction <paramref name="u"/> of the range kept in by <paramref name="margin"/>; a range too narrow for its margins gives its middle.</summary>
    public static float ComebackX(float left, float right, float margin, float u)
    {
        float lo = left + margin, hi = right - margin;
        if (lo > hi) lo = hi = (left + right) / 2;
        return Mathx.Lerp(lo, hi, u);
    }

    public void SetSlowy() => StartRoutine(Slowys());

    IEnumerator Slowys()
    {
        while (_slowy > 0f)
        {
            _slowy -= Time.DeltaTime / SlowTime;
            yield return null;
        }
        _slowy = 0f;
    }
}
