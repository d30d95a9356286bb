using System.Numerics;
using Engine.Animation;
using Engine.Core;
using HeroNames = Assets.Scripts.Character.HeroRig;

namespace ContentGen.Tests;

/// <summary>The hero's sword swings read at 30 frames a second: a wind-up that keeps the blade off the face, a strike that holds.</summary>
public class HeroSwingTests
{
    // the face oval in the head bone's space (the head bone points up the neck) and its smaller radius, the blade's reach along the sword bone
    static readonly Vector2 FaceCentre = new(0.21f, -0.05f);
    const float FaceRadius = 0.17f, BladeFrom = 0.09f, BladeTip = 0.86f;

    [Theory]
    [InlineData(HeroNames.Anim.Hit1)]
    [InlineData(HeroNames.Anim.Hit2)]
    [InlineData(HeroNames.Anim.Hit3)]
    [InlineData(HeroNames.Anim.JumpHit)]
    public void TheStrikeHoldsForThreeFramesAndTheWindUpKeepsTheBladeOffTheFace(string clip)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = Path.Combine(RepoRoot.Find(), "content"),
            DataDir = Path.Combine(Path.GetTempPath(), "hero-swing-" + Guid.NewGuid().ToString("N")),
            CaptureLog = true,
            EchoLog = false,
        });
        try
        {
            var rig = Entity.Create("Hero").AddComponent<Rig>();
            rig.Data = Engine.Content.Assets.Load<RigAsset>("Rigs/" + HeroNames.Name);
            bool open = false, opened = false;
            rig.AnimationEvent += (_, e) =>
            {
                if (e.Name == HeroNames.Events.SwordOn) opened = open = true;
                else if (e.Name == HeroNames.Events.SwordOff) open = false;
            };
            rig.SetAnimation(0, clip, false);
            var sword = rig.FindBone("sword")!;
            var head = rig.FindBone("head")!;
            Vector2 At(Bone b, float x, float y) => Vector2.Transform(new Vector2(x, y), b.RigMatrix);

            int held = 0, longest = 0;
            Vector2? lastTip = null;
            for (int frame = 0; frame < 40 && rig.GetCurrent(0) != null; frame++)
            {
                rig.Advance(1f / 30);
                var hilt = At(sword, BladeFrom, 0);
                var tip = At(sword, BladeTip, 0);
                if (!opened)
                {
                    var face = At(head, FaceCentre.X, FaceCentre.Y);
                    for (int i = 0; i <= 8; i++)
                    {
                        var p = Vector2.Lerp(hilt, tip, i / 8f);
                        Assert.True(Vector2.Distance(p, face) > FaceRadius, $"{clip} frame {frame}: the blade crosses the face at {p}");
                    }
                }
                // a strike frame: the box open, the blade reaching ahead of the hand, hardly moving since the last frame
                bool strike = open && tip.X > hilt.X + 0.4f && lastTip is { } last && Vector2.Distance(last, tip) < 0.12f;
                held = strike ? held + 1 : 0;
                longest = Math.Max(longest, held);
                lastTip = tip;
            }
            Assert.True(opened, $"{clip}: the sword never opened");
            Assert.True(longest >= 3, $"{clip}: the strike holds {longest} frames");
            Assert.Empty(rt.Log.Errors);
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
