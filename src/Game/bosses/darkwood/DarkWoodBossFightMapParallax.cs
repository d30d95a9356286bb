/*
 * Start records where both wall pieces begin, and Update lifts them by one shared step per frame.
 * Whichever piece is lower is watched until it reaches the first piece's starting height; then the
 * upper one drops to the second's starting place and the roles swap.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The spider arena's endless upward scroll: two stacked wall pieces rise and leapfrog each other, and the
/// platforms bob out of step from random points of their levitation.
/// </summary>
public class DarkWoodBossFightMapParallax : Script
{
    public float WallMoveSpeed = 1f;
    public Transform? WallPart1, WallPart2;
    public Vector3 _initialWallPart1Position, _initialWallPart2Position;
    public Animator?[] Levitators = [];
    /// <summary>
    /// True while WallPart1 is the upper piece, so the scene must place it above WallPart2.
    /// </summary>
    public bool _wallFirstUp = true;

    protected override void Start()
    {
        if (WallPart1.IsAlive()) _initialWallPart1Position = WallPart1!.LocalPosition;
        if (WallPart2.IsAlive()) _initialWallPart2Position = WallPart2!.LocalPosition;
        foreach (var a in Levitators)
            if (a.IsAlive()) a!.Play(DarkWoodBossPlatformAnimator.States.PlatformLevitation, 0, Rand.Range(0f, 1f));
    }

    protected override void Update()
    {
        // With either piece gone the scroll stops, as each jump depends on the other's height.
        if (!WallPart1.IsAlive() || !WallPart2.IsAlive()) return;
        float step = WallMoveSpeed * Time.DeltaTime;
        WallPart1!.LocalPosition += new Vector3(0, step, 0);
        WallPart2!.LocalPosition += new Vector3(0, step, 0);
        if (_wallFirstUp)
        {
            if (WallPart2.LocalPosition.Y >= _initialWallPart1Position.Y)
            {
                // With starts at Y 10 and 0 and a step of 0.1, part 2 reaching 10 sends part 1 to
                // 0.1, level with this frame's rise.
                WallPart1.LocalPosition = _initialWallPart2Position + new Vector3(0, step, 0);
                _wallFirstUp = false;
            }
        }
        else if (WallPart1.LocalPosition.Y >= _initialWallPart1Position.Y)
        {
            WallPart2.LocalPosition = _initialWallPart2Position + new Vector3(0, step, 0);
            _wallFirstUp = true;
        }
    }
}
