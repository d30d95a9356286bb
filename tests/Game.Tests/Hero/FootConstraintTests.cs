/*
 * Checks that the hero's feet follow the ground, at two levels. FootConstraintTests runs the whole
 * hero on the test level's slope and compares his foot bones with the Ground formula.
 * GroundConstraintRuleTests builds two flat boxes with a small step between them, sets a
 * constraint's fields and calls UpdateConstraint by hand, so that one call can be checked against
 * exact numbers.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Controls;

namespace Game.Tests.Hero;

public class FootConstraintTests
{
    // the test level's slope rises from (8, 0) to (14, 3), one up over two
    static float Ground(float x) => x <= 8 ? 0 : x >= 14 ? 3 : (x - 8) * 0.5f;
    /// <summary>
    /// Height of a resting foot bone over the ground. It is taken off each measurement, so a
    /// planted foot reads 0.
    /// </summary>
    const float Ankle = 0.09f;

    /// <summary>
    /// Gives the world x and the height above the ground for the leg and foot targets of both
    /// sides. The height is measured straight up, not square to the slope: a bone at (11, 1.59) has
    /// ground at 1.5 under it, so it reads 0.
    /// </summary>
    static (float x, float above)[] Feet(FSMCharacterControl hero)
    {
        var rig = hero.AnimationSystem!;
        return new[] { HeroRig.Bones.LegLTarget, HeroRig.Bones.LegRTarget, HeroRig.Bones.FootLTarget, HeroRig.Bones.FootRTarget }
            .Select(n =>
            {
                var w = Vector2.Transform(rig.FindBone(n)!.RigPosition, rig.RigToWorld);
                return (w.X, w.Y - Ankle - Ground(w.X));
            }).ToArray();
    }

    [Theory]
    [InlineData(11f, 1)]
    [InlineData(11f, -1)]
    public void StandingOnTheSlopeBothFeetRestOnIt(float x, int facing)
    {
        // A short push turns the hero to the wanted side; the rest of the 40 steps has no input,
        // so he can land and settle.
        var input = new InputScript().Axis(1, 2, "Horizontal", facing);
        using var level = new HeroLevel(input);
        // Starts 1.2 above the slope, at y 2.7 for x 11, where the ground is 1.5.
        level.Hero.Transform.Position = new Vector3(x, Ground(x) + 1.2f, 0);
        level.Host.Step(40);
        foreach (var (fx, above) in Feet(level.Hero))
            Assert.True(MathF.Abs(above) < 0.04f, $"foot at x {fx} is {above} above the slope");
        // and the legs reach them: each ankle is where its target is
        var rig = level.Hero.AnimationSystem!;
        foreach (var side in new[] { "L", "R" })
        {
            var ankle = rig.FindBone("foot_" + side)!.WorldPosition;
            var target = rig.FindBone("leg_" + side + "_target")!.WorldPosition;
            Assert.True(Vector2.Distance(ankle, target) < 0.03f, $"the {side} ankle at {ankle} misses its target at {target}");
        }
    }

    [Fact]
    public void RunningUpAndDownTheSlopeTheStandingFootStaysOnIt()
    {
        // Sixty steps to the right take him up the slope, then eighty to the left bring him back
        // down.
        var input = new InputScript().Axis(1, 60, "Horizontal", 1).Axis(61, 140, "Horizontal", -1);
        using var level = new HeroLevel(input);
        level.Hero.Transform.Position = new Vector3(6, 0.8f, 0);
        float worst = 0;
        for (int i = 0; i < 140; i++)
        {
            level.Host.Step();
            float hx = level.Hero.Transform.Position.X;
            // the ends of the slope are where the run and the slope runs cross-fade
            if (!level.Hero.Controller.isGrounded || hx < 9f || hx > 13f) continue;
            // a stride lifts one foot; the one it stands on is on the slope
            float standing = Feet(level.Hero).Min(f => f.above);
            // The lowest of the four points stands for the planted foot. The absolute value makes
            // sinking into the slope count as much as floating above it.
            worst = MathF.Max(worst, MathF.Abs(standing));
        }
        Assert.True(worst < 0.08f, $"the standing foot was {worst} off the slope");
    }
}

/// <summary>
/// Tests single rules of the foot constraint, away from the hero's animation.
/// </summary>
public class GroundConstraintRuleTests
{
    /// <summary>
    /// High above the test level: ground on the layer "Map" whose top is at y 20 left of x 0.1 and a step
    /// 0.3 lower right of it; a rig holding two foot constraints at rest at y 20 (local 0).
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeroLevel Level = new();
        public readonly CustomGroundConstraint Foot, Partner;

        public Fixture()
        {
            Box(-5f, 0.1f, 20f);
            Box(0.1f, 5f, 19.7f);
            var rig = Level.Host.Create("Feet rig", typeof(Rig)).Transform;
            rig.Position = new Vector3(0, 20, 0);
            // At x 0.2 the foot is just past the edge at 0.1, over the lower step, while its
            // partner at -0.4 is over the upper one.
            Foot = Make("Foot", rig, 0.2f);
            Partner = Make("Partner", rig, -0.4f);
            Level.Host.Step();
        }

        /// <summary>
        /// Takes edges and turns them into a centre: the box is 4 high, so its middle is 2 below
        /// the top. The first one spans -5 to 0.1, giving width 5.1 and centre (-2.45, 18).
        /// </summary>
        void Box(float from, float to, float top)
        {
            var e = Level.Host.Create("Ground", typeof(Engine.Physics.BoxCollider2D));
            e.Layer = Engine.Core.Layers.NameToLayer(LayerNames.Map);
            e.GetComponent<Engine.Physics.BoxCollider2D>()!.Size = new Vector2(to - from, 4);
            e.Transform.Position = new Vector3((from + to) / 2, top - 2, 0);
        }

        CustomGroundConstraint Make(string name, Engine.Core.Transform rig, float x)
        {
            var e = Engine.Core.Entity.Create(name, rig);
            e.Transform.LocalPosition = new Vector3(x, 0, 0);
            var c = e.AddComponent<CustomGroundConstraint>();
            // Rays see this layer alone, so the boxes must be on it too.
            c.groundMask = Engine.Core.Layers.GetMask(LayerNames.Map);
            c.castDistance = 0.5f;
            c.additionalCheckOffset = 0.5f;
            return c;
        }

        public void Dispose() => Level.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFootStartingInsideTheGroundEasesTowardItsOwnHeightInEitherMode(bool warp)
    {
        using var f = new Fixture();
        f.Foot.Transform.Position = new Vector3(-2, 18.5f, 0); // 1.5 deep: the ray starts inside
        f.Foot.LastHitY = 19f;
        f.Foot.WarpToGrounded = warp;
        f.Foot.UpdateConstraint();
        // One update starts from the last hit at 19 and goes 1/6 toward the foot's own 18.5,
        // giving about 18.833. The move is a fixed amount and not a share of the 0.5 gap, which
        // would give about 18.917.
        Assert.Equal(19f - 5f / 30f, f.Foot.Transform.Position.Y, 3);
        Assert.Equal(-2f, f.Foot.Transform.Position.X, 3);
    }

    [Fact]
    public void TheStepDownCheckMovesTheFootTowardTheFacingAndSnapsItOntoTheLowerStep()
    {
        using var f = new Fixture();
        f.Foot.NeedsAdditional = true;
        f.Foot.LastHitY = 20f;
        f.Foot.UpdateConstraint();
        var p = f.Foot.Transform.Position;
        // The foot goes from x 0.2 to 0.4 and drops from 20 to 19.7 in a single call; HitXDelta
        // keeps the sideways part, 0.2.
        Assert.Equal((0.4f, 19.7f), (p.X, p.Y), new ToleranceComparer());
        Assert.Equal(0.2f, f.Foot.HitXDelta, 3);

        // with a partner that has not stepped aside, the foot only drops straight down
        using var g = new Fixture();
        g.Foot.NeedsAdditional = true;
        g.Foot.AttachedAdditional = g.Partner;
        // The partner's small sideways shift of 0.05 holds the foot at x 0.2, but the drop to 19.7
        // still happens.
        g.Partner.HitXDelta = 0.05f;
        g.Foot.UpdateConstraint();
        p = g.Foot.Transform.Position;
        Assert.Equal((0.2f, 19.7f), (p.X, p.Y), new ToleranceComparer());
    }

    sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// A constant hash, because two values that Equals accepts as close enough must not have
        /// different hashes.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
