using System.Numerics;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Controls;

namespace Game.Tests.Hero;

public class FootConstraintTests
{
    // the test level's slope rises from (8, 0) to (14, 3), one up over two
    static float Ground(float x) => x <= 8 ? 0 : x >= 14 ? 3 : (x - 8) * 0.5f;
    const float Ankle = 0.09f;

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
        var input = new InputScript().Axis(1, 2, "Horizontal", facing);
        using var level = new HeroLevel(input);
        level.Hero.Transform.Position = new Vector3(x, Ground(x) + 1.2f, 0);
        level.Host.Step(40);
        foreach (var (fx, above) in Feet(level.Hero))
            Assert.True(MathF.Abs(above) < 0.04f, $"foot at x {fx} is {above} above the slope");
    }

    [Fact]
    public void RunningUpAndDownTheSlopeTheStandingFootStaysOnIt()
    {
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
            worst = MathF.Max(worst, MathF.Abs(standing));
        }
        Assert.True(worst < 0.08f, $"the standing foot was {worst} off the slope");
    }
}
