/*
 * Records the local start positions of all four parts once, then each frame lifts both pairs by
 * speed times frame time. The front and back pairs go through the same step, each with its own
 * speed and its own flag, passed by reference, for which part is ahead. The start positions serve
 * as the height that triggers a jump and the place jumped to. If any part is missing at start,
 * nothing moves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Parallax;

/// <summary>
/// Two pairs of web layers scrolling upward without end: whenever the lower part of a pair reaches where the
/// upper one started, the upper one jumps back below it.
/// </summary>
public class WebParallax : Script
{
    public float FrontWebMoveSpeed;
    public float BackWebMoveSpeed;
    public Transform? FrontWebPart1, FrontWebPart2, BackWebPart1, BackWebPart2;
    public Vector3 _initialFrontPart1Position, _initialFrontPart2Position, _initialBackPart1Position, _initialBackPart2Position;
    public bool _frontFirstUp = true;
    public bool _backFirstUp = true;
    bool _ready;

    protected override void Start()
    {
        _ready = FrontWebPart1.IsAlive() && FrontWebPart2.IsAlive() && BackWebPart1.IsAlive() && BackWebPart2.IsAlive();
        if (!_ready)
        {
            Log.Error($"{Entity.Name}: the web layers need all four parts");
            return;
        }
        _initialFrontPart1Position = FrontWebPart1!.LocalPosition;
        _initialFrontPart2Position = FrontWebPart2!.LocalPosition;
        _initialBackPart1Position = BackWebPart1!.LocalPosition;
        _initialBackPart2Position = BackWebPart2!.LocalPosition;
    }

    protected override void Update()
    {
        if (!_ready) return;
        float f = FrontWebMoveSpeed * Time.DeltaTime, b = BackWebMoveSpeed * Time.DeltaTime;
        Pair(FrontWebPart1!, FrontWebPart2!, _initialFrontPart1Position, _initialFrontPart2Position, f, ref _frontFirstUp);
        Pair(BackWebPart1!, BackWebPart2!, _initialBackPart1Position, _initialBackPart2Position, b, ref _backFirstUp);
    }

    static void Pair(Transform part1, Transform part2, Vector3 start1, Vector3 start2, float step, ref bool firstUp)
    {
        var up = new Vector3(0f, step, 0f);
        part1.LocalPosition += up;
        part2.LocalPosition += up;
        if (firstUp)
        {
            // With starts at Y 10 and 0 and a step of 1, the tenth frame brings part2 to 10: part1
            // jumps to 1 and part2 leads.
            if (part2.LocalPosition.Y < start1.Y) return;
            part1.LocalPosition = start2 + up;
            firstUp = false;
        }
        // True in the same frame as the jump above only if one step spans the whole gap between
        // the starts.
        if (part1.LocalPosition.Y >= start1.Y)
        {
            part2.LocalPosition = start2 + up;
            firstUp = true;
        }
    }
}
