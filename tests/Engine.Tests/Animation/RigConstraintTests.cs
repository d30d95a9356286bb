/*
 * Checks what moves a rig's bones besides its animations: IK, transform and path constraints, bone
 * followers, and constraints written as scripts. Each test builds its rig data, from Leg, Turn or
 * by hand, makes a rig of it, calls Advance and reads the bones back. Advance(0) poses the rig
 * again without moving time, so a changed setting shows at once. RigPosition and RigRotation are
 * in the rig's own space, while WorldPosition and WorldRotation include the rig's transform.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using static Engine.Tests.Animation.RigKit;

namespace Engine.Tests.Animation;

public class RigConstraintTests
{
    /// <summary>root → upper (1 long) → lower (1 long), and a target bone under the root.</summary>
    static RigData Leg(float mix = 1, bool bendPositive = true) => new()
    {
        Bones =
        {
            new BoneData { Name = "root" },
            new BoneData { Name = "upper", Parent = "root", Length = 1 },
            new BoneData { Name = "lower", Parent = "upper", X = 1, Length = 1 },
            new BoneData { Name = "target", Parent = "root", X = 1, Y = 1 },
        },
        Ik = { new IkConstraintData { Name = "leg", Bones = { "upper", "lower" }, Target = "target", Mix = mix, BendPositive = bendPositive } },
        Animations = { new AnimationData { Name = "still", Duration = 1 } },
    };

    /// <summary>
    /// The far end of a bone in rig space: a bone runs along its own x axis, so its end is (Length,
    /// 0) there. In Leg's setup pose the lower bone starts at (1, 0) and ends at (2, 0).
    /// </summary>
    static Vector2 Tip(Bone b) => Vector2.Transform(new Vector2(b.Length, 0), b.RigMatrix);

    [Fact]
    public void TwoBoneIkReachesTheTargetAndItsMixBlendsItOut()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Leg());
        rig.Advance(0);
        Near(new Vector2(1, 1), Tip(rig.FindBone("lower")!));
        // The target at (1, 1) is about 1.41 away and the leg is 2 long, so two bends reach it:
        // one with the knee at (1, 0), one with it at (0, 1). A height of 0.5 tells them apart,
        // and flipping BendPositive must change the side while the tip stays on the target.
        var knee = rig.FindBone("lower")!.RigPosition;
        rig.FindIkConstraint("leg")!.BendPositive = false;
        rig.Advance(0);
        Near(new Vector2(1, 1), Tip(rig.FindBone("lower")!));
        Assert.NotEqual(knee.Y > 0.5f, rig.FindBone("lower")!.RigPosition.Y > 0.5f);

        rig.FindIkConstraint("leg")!.Mix = 0;   // the game's value stays over updates
        rig.Advance(0.1f);
        // A second update, since a mix put back from the rig's data would bring the bend back.
        // With mix 0 the leg lies in its setup pose, its tip at (2, 0).
        rig.Advance(0.1f);
        Near(new Vector2(2, 0), Tip(rig.FindBone("lower")!));
        Assert.Equal(0, rig.IkConstraints.Single().Mix);
    }

    [Fact]
    public void OneBoneIkAimsAndOutOfReachStretchesToward()
    {
        using var _ = new RuntimeScope();
        var d = Leg();
        // With "lower" taken out, the constraint has one bone and can only aim it: from (0, 0)
        // toward (1, 1) is 45 degrees.
        d.Ik[0].Bones.RemoveAt(1);
        var rig = Make(d);
        rig.Advance(0);
        Near(45, rig.FindBone("upper")!.RigRotation);
        var far = Leg();
        // The target is 5 away and the leg 2 long. It lies straight toward the target and its
        // bones are not lengthened, so the tip stops at (2, 0).
        far.Bones[3].X = 5; far.Bones[3].Y = 0;
        var rig2 = Make(far, "far");
        rig2.Advance(0);
        Near(new Vector2(2, 0), Tip(rig2.FindBone("lower")!));
    }

    [Fact]
    public void TransformConstraintCopiesTheTargetByItsMixes()
    {
        using var _ = new RuntimeScope();
        // Mix 0 switches the leg's IK off, so that the transform constraint alone moves "upper".
        var d = Leg(mix: 0);
        d.Bones[3].Rotation = 60;
        d.Transform.Add(new TransformConstraintData { Name = "copy", Bones = { "upper" }, Target = "target", RotateMix = 0.5f, TranslateMix = 1, ScaleMix = 0 });
        var rig = Make(d);
        rig.Advance(0);
        var upper = rig.FindBone("upper")!;
        // Half of the target's 60 degrees by RotateMix 0.5, and its full position by TranslateMix
        // 1.
        Near(30, upper.RigRotation);
        Near(new Vector2(1, 1), upper.RigPosition);
        // With all mixes at zero the bone is back in its setup pose, so an update does not build
        // on the result of the one before.
        foreach (var c in rig.TransformConstraints) { c.RotateMix = c.TranslateMix = c.ScaleMix = c.ShearMix = 0; }
        rig.Advance(0);
        Near(0, upper.RigRotation);
        Near(Vector2.Zero, upper.RigPosition);
    }

    // "mid" copies the turn of "target"; "end" copies the turn of "mid": "end" shows the target's 60 only when the first runs first
    [Theory]
    [InlineData(0, 0, false, 60)]  // a tie keeps list order
    [InlineData(0, 0, true, 0)]
    [InlineData(1, 0, false, 0)]   // a lower order runs first, wherever it is listed
    [InlineData(0, 1, true, 60)]
    [InlineData(2, 1, true, 0)]
    public void ConstraintsRunByTheirOrderAndATieKeepsListOrder(int midOrder, int endOrder, bool endListedFirst, float endTurn)
    {
        using var _ = new RuntimeScope();
        var d = new RigData
        {
            Bones =
            {
                new BoneData { Name = "root" }, new BoneData { Name = "target", Parent = "root", Rotation = 60 },
                new BoneData { Name = "mid", Parent = "root" }, new BoneData { Name = "end", Parent = "root" },
            },
            Animations = { new AnimationData { Name = "still", Duration = 1 } },
        };
        // Copies the turn alone: the other mixes are zero and RotateMix keeps its default, which
        // the expected 60 shows to be a full copy.
        TransformConstraintData Copy(string bone, string from, int order) =>
            new() { Name = bone, Bones = { bone }, Target = from, TranslateMix = 0, ScaleMix = 0, ShearMix = 0, Order = order };
        var mid = Copy("mid", "target", midOrder);
        var end = Copy("end", "mid", endOrder);
        d.Transform.AddRange(endListedFirst ? new[] { end, mid } : new[] { mid, end });
        var rig = Make(d);
        rig.Advance(0);
        Near(60, rig.FindBone("mid")!.RigRotation);
        // When "end" runs first it copies "mid" while that still stands at 0 and keeps the 0,
        // although "mid" reaches 60 later in the same update.
        Near(endTurn, rig.FindBone("end")!.RigRotation);
    }

    [Fact]
    public void PathConstraintPlacesBonesAlongThePathAtItsAnimatedPosition()
    {
        using var _ = new RuntimeScope();
        var d = Leg(mix: 0);
        // A path constraint's target is the name of a slot, not of a bone. The points come from
        // the path attachment that the slot shows, so slot, skin attachment and constraint must
        // agree on "thread".
        d.Slots.Add(new SlotData { Name = "thread", Bone = "root", Attachment = "thread" });
        d.Skins.Add(new SkinData { Attachments = { new AttachmentData { Slot = "thread", Name = "thread", Kind = AttachmentKind.Path, Points = new Vector2[] { new(0, 0), new(0, -4) } } } });
        d.Path.Add(new PathConstraintData { Name = "DownPathConst", Bones = { "upper" }, Target = "thread", RotateMix = 0 });
        d.Animations.Add(new AnimationData { Name = "down", Duration = 1, Path = { new PathTimelineData { Constraint = "DownPathConst", Position = new() { K(0, 0), K(1, 1) } } } });
        var rig = Make(d);
        rig.SetAnimation(0, "down", false);
        rig.Advance(0.25f);
        Near(0.25f, rig.FindPathConstraint("DownPathConst")!.Position);
        Near(new Vector2(0, -1), rig.FindBone("upper")!.RigPosition);
        Near(new Vector2(1, -1), rig.FindBone("lower")!.RigPosition); // the child moves along
    }

    [Fact]
    public void FollowersFollowBonesAndOverridingOnesDriveThem()
    {
        using var scope = new RuntimeScope();
        var rig = Make(Turn("turn", 1, 0, 90));
        // Moved off the origin so that a mix-up of rig space and world space would show in the
        // positions below.
        rig.Transform.LocalPosition = new Vector3(10, 0, 0);
        var hand = Entity.Create("hand", rig.Transform).AddComponent<BoneFollower>();
        hand.BoneName = "arm";
        var tip = Entity.Create("tip", hand.Transform);
        tip.Transform.LocalPosition = new Vector3(1, 0, 0);
        rig.SetAnimation(0, "turn", false);
        rig.Advance(0.5f);
        Near(45, hand.Transform.LocalEulerAngles.Z);
        // The tip is one unit along the arm, which points at 45 degrees, so it is sqrt(0.5) away
        // on both axes from the rig's place at x = 10.
        Near(new Vector2(10 + MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), tip.Transform.Position2);

        // override: the body (say, a ragdoll piece) now poses the bone
        hand.Mode = BoneFollowerMode.Override;
        // In override mode the entity is the source and the bone takes its place and turn in the
        // next update. The rig itself is not turned, so the local -30 is also the bone's world
        // rotation.
        hand.Transform.Position = new Vector3(12, 3, 0);
        hand.Transform.LocalRotation = Mathx.FromZ(-30);
        rig.Advance(0.25f);
        var arm = rig.FindBone("arm")!;
        Near(new Vector2(12, 3), arm.WorldPosition);
        Near(-30, arm.WorldRotation);
        hand.Mode = BoneFollowerMode.Follow;
        // The animation ran on during the override: 0.5 + 0.25 + 0.25 reaches its end at 1 s, so
        // the follower returns to the bone at 90 degrees and not to the 45 it had before.
        rig.Advance(0.25f);
        Near(new Vector2(10, 0), hand.Transform.Position2);
        Near(90, hand.Transform.LocalEulerAngles.Z);
        Assert.Empty(scope.Rt.Log.Errors);
    }

    [Fact]
    public void FollowerOfAFlippedRigIsMirroredWithIt()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("turn", 1, 30, 30));
        // Mirroring x turns the tip at (cos 30, sin 30) into (-cos 30, sin 30), which makes the
        // arm's world angle 180 - 30 = 150.
        rig.Transform.LocalScale = new Vector3(-1, 1, 1);
        var hand = Entity.Create("hand", rig.Transform).AddComponent<BoneFollower>();
        hand.BoneName = "arm";
        var tip = Entity.Create("tip", hand.Transform);
        tip.Transform.LocalPosition = new Vector3(1, 0, 0);
        rig.SetAnimation(0, "turn", true);
        rig.Advance(0.1f);
        Near(new Vector2(-MathF.Cos(MathF.PI / 6), 0.5f), tip.Transform.Position2);
        Near(150, rig.FindBone("arm")!.WorldRotation);
    }

    /// <summary>Writes down where its follower put it, then lifts its bone by one unit.</summary>
    sealed class Lifter : UtilityConstraint
    {
        public readonly List<Vector2> Seen = new();
        public int Resets;
        /// <summary>
        /// The place is read before the bone is lifted, so Seen holds what the follower got from
        /// the animation alone. The bone is moved and not the entity, because IK works from the
        /// bones.
        /// </summary>
        public override void UpdateConstraint()
        {
            Seen.Add(Transform.Position2);
            var b = utilBone!.Bone!;
            b.Y += 1;
        }
        public override void ResetConstraint() => Resets++;
    }

    [Fact]
    public void CustomConstraintsRunInsideEveryUpdateBetweenAnimationAndIk()
    {
        using var _ = new RuntimeScope();
        var d = Leg();
        // The keys replace the target's setup position and are not added to it: its setup is (1,
        // 1), but halfway through the clip it stands at (1.25, 0).
        d.Animations.Add(new AnimationData { Name = "slide", Duration = 1, Bones = { new BoneTimelineData { Bone = "target", Translate = new() { new Vector2Key { Time = 0, X = 1 }, new Vector2Key { Time = 1, X = 1.5f } } } } });
        var rig = Make(d);
        var foot = Entity.Create("foot", rig.Transform);
        // The follower comes first and names the bone, and the constraint on the same entity works
        // on that bone. It already knows its rig right after it is added.
        foot.AddComponent<BoneFollower>().BoneName = "target";
        var lifter = foot.AddComponent<Lifter>();
        Assert.Same(rig, lifter.ConstraintRig);
        rig.SetAnimation(0, "slide", false);
        rig.Advance(0.5f);
        Near(new Vector2(1.25f, 0), lifter.Seen.Single());                 // the animated place
        // The lifted target is about 1.6 from the hip, within the leg's reach of 2. Had IK run
        // before the custom constraint, the tip would be at height 0.
        Near(new Vector2(1.25f, 1), Tip(rig.FindBone("lower")!));          // IK reached the lifted target
        Near(new Vector2(1.25f, 1), foot.Transform.Position2);             // and the follower shows it
        // A disabled constraint is passed over by updates and by ResetConstraints alike, so
        // neither count changes until it is enabled again.
        lifter.Enabled = false;
        rig.Advance(0.1f);
        Assert.Single(lifter.Seen);
        rig.ResetConstraints();
        Assert.Equal(0, lifter.Resets);
        lifter.Enabled = true;
        rig.ResetConstraints();
        Assert.Equal(1, lifter.Resets);
    }

    /// <summary>Starts an animation once from inside the rig's update.</summary>
    sealed class Starter : UtilityConstraint
    {
        bool _done;
        public override void UpdateConstraint()
        {
            if (_done) return;
            // Set before the call, so that an update started as a result of it cannot start the
            // animation a second time.
            _done = true;
            ConstraintRig!.SetAnimation(1, "b", false);
        }
    }

    [Fact]
    public void NoticesCausedByConstraintCodeWaitForTheEndOfTheUpdate()
    {
        using var scope = new RuntimeScope();
        var rig = Make(Turn("a", 1, 0, 0), Turn("b", 1, 30, 30));
        var e = Entity.Create("starter", rig.Transform);
        e.AddComponent<BoneFollower>().BoneName = "arm";
        e.AddComponent<Starter>();
        int starts = 0;
        // The handler advances the rig from inside the notice. That works because the notice,
        // although caused in the middle of an update, is held until the update is over; raised at
        // once, it would enter the update again while the bones are half posed.
        rig.AnimationStarted += x => { if (x.AnimationName == "b") { starts++; rig.Advance(0); } };
        rig.SetAnimation(0, "a", true);
        rig.Advance(0.1f);
        Assert.Equal(1, starts);
        // "b" runs on track 1 and so lies over "a" on track 0, which holds the arm at 0.
        Near(30, rig.ArmAngle());
        Assert.Empty(scope.Rt.Log.Errors);
    }

    [Fact]
    public void LookConstraintMovesTheBoneTowardItsTargetWhileActive()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("still", 1, 0, 0));
        var eye = Entity.Create("eye", rig.Transform);
        eye.AddComponent<BoneFollower>().BoneName = "arm";
        var look = eye.AddComponent<LookConstraint>();
        var target = Entity.Create("target");
        target.Transform.Position = new Vector3(0, 10, 0);
        look.Target = target.Transform;
        // The bone moves at most this far from its animated place: the target is 10 units up, so
        // the arm ends at (0, 0.2).
        look.Radius = 0.2f;
        rig.SetAnimation(0, "still", true);
        rig.Advance(0.1f);
        Near(new Vector2(0, 0.2f), rig.FindBone("arm")!.WorldPosition);
        // Switched off, the constraint keeps its last offset: the bone neither follows the target
        // to its new place nor goes back to its animated one.
        look.Active = false;
        target.Transform.Position = new Vector3(10, 0, 0);
        rig.Advance(0.1f);
        Near(new Vector2(0, 0.2f), rig.FindBone("arm")!.WorldPosition);
        // Active again, it measures from the animated place and not from the held one, so the
        // result is (0.2, 0) with nothing left of the earlier 0.2 upwards.
        look.Active = true;
        rig.Advance(0.1f);
        Near(new Vector2(0.2f, 0), rig.FindBone("arm")!.WorldPosition);
    }
}
