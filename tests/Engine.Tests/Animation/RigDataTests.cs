/*
 * Checks how rig data gets from JSON files or code-built objects into a RigAsset and on to a
 * playing Rig. The sample rig comes from the content folder through Assets.Load; the arm rig is
 * built by RigKit and converted by RigAsset.FromData. Assets and World are static and take no
 * runtime, so a runtime has to be built first: by RuntimeScope, or directly where a test needs a
 * content folder of its own. Tests that build one directly shut it down themselves.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using static Engine.Tests.Animation.RigKit;

namespace Engine.Tests.Animation;

public class RigDataTests
{
    [Fact]
    public void SampleRigLoadsFromContentAndPlays()
    {
        using var scope = new RuntimeScope();
        var asset = Assets.Load<RigAsset>("Rigs/Sample");
        Assert.NotNull(asset);
        Assert.Empty(scope.Rt.Log.Errors);
        Assert.Equal(new[] { "idle", "swing" }, asset!.Animations.Select(a => a.Name));
        Assert.Equal(0.5f, asset.FindAnimation("swing")!.Duration);

        var rig = Entity.Create("Sample").AddComponent<Rig>();
        rig.Data = asset;
        var events = new List<RigEvent>();
        rig.AnimationEvent += (_, e) => events.Add(e);
        rig.SetAnimation(0, "swing", false);
        // Eight steps of 1/32 s bring the 0.5 s swing to 0.25 s, far enough for its eye change and
        // its Hit event.
        for (int i = 0; i < 8; i++) rig.Advance(1f / 32);
        Assert.Equal("eye_closed", rig.FindSlot("eye")!.AttachmentName);
        Assert.Equal(("Hit", 1, 0.5f, "swing"), (events.Single().Name, events[0].Int, events[0].Float, events[0].String));
        // Compared by reference: a second load of the same path hands back the same object.
        Assert.Same(asset, Assets.Load<RigAsset>("Rigs/Sample"));
    }

    [Fact]
    public void RigDataRoundTripsThroughJson()
    {
        var data = Arm(Turn("a", 0.5f, 0, 90, Ev(0.25f, "Hit", 2, 1.5f, "s")));
        // Times 255 these are 51, 102, 153 and 255, in hex 33, 66, 99 and FF, which is the text
        // looked for below.
        data.Slots[0].Dark = new Color(0.2f, 0.4f, 0.6f, 1);
        data.Skins[0].Attachments.Add(new AttachmentData { Slot = "arm", Name = "poly", Kind = AttachmentKind.Polygon, Points = new[] { new System.Numerics.Vector2(0, 0), new(1, 0), new(0, 1) } });
        data.Animations[0].Bones[0].Rotate![0].Curve = new[] { 0.25f, 0, 0.75f, 1 };
        data.Animations[0].Bones[0].Rotate![1].Stepped = true;
        var json = data.ToJson();
        var back = RigData.FromJson(json);
        // Writing, reading and writing again must give the same text, so whatever the first
        // writing put out survives the reading.
        Assert.Equal(json, back.ToJson());
        Assert.Contains("\"#336699FF\"", json);
        Assert.Contains("\"kind\": \"Polygon\"", json);
        // The first key has Stepped false and the second true, so this shows that the default
        // value is left out.
        Assert.DoesNotContain("\"stepped\": false", json);
    }

    [Fact]
    public void BadEntriesAreLoggedAndLeftOutWhileTheRestLoads()
    {
        using var scope = new RuntimeScope();
        var data = Arm(Turn("a", 1, 0, 90));
        data.Slots.Add(new SlotData { Name = "ghost", Bone = "nowhere" });
        data.Bones.Add(new BoneData { Name = "orphan", Parent = "later" });
        data.Ik.Add(new IkConstraintData { Name = "ik", Bones = { "arm" }, Target = "missing" });
        data.Animations[0].Bones.Add(new BoneTimelineData { Bone = "nobody", Rotate = new() { K(0, 1) } });
        var asset = RigAsset.FromData(data);
        var errors = scope.Rt.Log.Errors;
        Assert.Contains(errors, l => l.Contains("'ghost'") && l.Contains("'nowhere'"));
        Assert.Contains(errors, l => l.Contains("'orphan'"));
        Assert.Contains(errors, l => l.Contains("IK constraint 'ik'"));
        Assert.Contains(errors, l => l.Contains("'nobody'"));
        // The slot without a bone is dropped, but the bone without its parent stays, with -1 as
        // its parent index.
        Assert.Single(asset.Slots);
        Assert.Equal(-1, asset.Bones.Single(b => b.Name == "orphan").Parent);
        // Make converts the same data a second time, bad entries included, and the good animation
        // still turns the arm: half of 90 degrees after half of its second.
        var rig = Make(data);
        rig.SetAnimation(0, "a", false);
        rig.Advance(0.5f);
        Near(45, rig.ArmAngle());
    }

    [Fact]
    public void UnreadableFileLogsAndLoadsNothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rig-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Settings"));
        Directory.CreateDirectory(Path.Combine(dir, "Rigs"));
        // The text breaks off inside the first bone, so it cannot be parsed; Load then gives null
        // and logs the path instead of throwing.
        File.WriteAllText(Path.Combine(dir, "Rigs", "Broken.json"), "{ \"bones\": [ { \"name\": 3 ");
        var rt = new Runtime(new RuntimeOptions { ContentRoot = dir, DataDir = dir, CaptureLog = true, EchoLog = false });
        Assert.Null(Assets.Load<RigAsset>("Rigs/Broken"));
        Assert.Contains(rt.Log.Errors, l => l.Contains("Rigs/Broken"));
        rt.Shutdown();
    }

    [Fact]
    public void SkinsSwitchAttachmentsByName()
    {
        using var scope = new RuntimeScope();
        var rig = Entity.Create("Sample").AddComponent<Rig>();
        rig.Data = Assets.Load<RigAsset>("Rigs/Sample");
        var body = rig.FindSlot("body")!;
        Assert.Equal(Color.FromHex("#3D6FB6FF"), body.Attachment!.Color);
        Assert.True(rig.SetSkin("dark"));
        // No SetAttachment call lies in between: the skin change alone gives the slot its other
        // attachment.
        Assert.Equal(Color.FromHex("#30303AFF"), body.Attachment!.Color);
        Assert.Equal("head", rig.FindSlot("head")!.AttachmentName); // the default skin fills in
        // An unknown skin returns false, logs its name and leaves the skin set before in place.
        Assert.False(rig.SetSkin("nope"));
        Assert.Equal("dark", rig.SkinName);
        Assert.Contains(scope.Rt.Log.Errors, l => l.Contains("'nope'"));
    }

    [Fact]
    public void SceneDataSetsTheRigByPathAndStartsItsAnimation()
    {
        // a content folder of its own with the project settings and the sample rig
        var repo = ContentStore.FindContentRoot();
        var dir = Path.Combine(Path.GetTempPath(), "rig-scene-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "Settings", "Rigs", "Scenes" }) Directory.CreateDirectory(Path.Combine(dir, sub));
        File.Copy(Path.Combine(repo, "Settings", "project.json"), Path.Combine(dir, "Settings", "project.json"));
        File.Copy(Path.Combine(repo, "Rigs", "Sample.json"), Path.Combine(dir, "Rigs", "Sample.json"));
        File.WriteAllText(Path.Combine(dir, "Scenes", "RigScene.json"), """
            { "entities": [ { "name": "Sample", "components": [
                { "type": "Rig", "Data": "Rigs/Sample", "AnimationName": "idle", "SkinName": "dark", "SortingLayer": "Characters" } ] } ] }
            """);
        var rt = new Runtime(new RuntimeOptions { ContentRoot = dir, DataDir = dir, CaptureLog = true, EchoLog = false });
        Assert.True(rt.Scenes.LoadNow("RigScene"));
        var rig = World.FindObjectOfType<Rig>()!;
        Assert.Equal("idle", rig.GetCurrent(0)!.AnimationName);
        // The scene sets no loop flag, so a start animation given by scene data loops by default.
        Assert.True(rig.GetCurrent(0)!.Loop);
        Assert.Equal("dark", rig.SkinName);
        Assert.Empty(rt.Log.Errors);
        // The runtime works in this folder, so it is shut down before the folder goes.
        rt.Shutdown();
        Directory.Delete(dir, true);
    }
}
