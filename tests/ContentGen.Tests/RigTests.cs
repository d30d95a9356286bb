using ContentGen.Rigs;
using Engine.Animation;
using Engine.Core;

namespace ContentGen.Tests;

public class RigTests
{
    static Runtime NewRuntime() => new(new RuntimeOptions
    {
        ContentRoot = Path.Combine(RepoRoot.Find(), "content"),
        DataDir = Path.Combine(Path.GetTempPath(), "rig-names-" + Guid.NewGuid().ToString("N")),
        CaptureLog = true,
        EchoLog = false,
    });

    public static TheoryData<string> Actors()
    {
        var data = new TheoryData<string>();
        foreach (var a in RigClips.All) data.Add(a.Name);
        return data;
    }

    /// <summary>
    /// Each rig loads in the engine without a logged problem and offers every name the game asks for:
    /// each clip with its length plays through and raises the events the game listens for; the bones,
    /// slots, skins and constraints the code looks up exist; no pose comes out broken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actors))]
    public void RigLoadsAndOffersEveryNameTheGameUses(string name)
    {
        var actor = RigClips.Get(name);
        var rt = NewRuntime();
        try
        {
            var asset = Engine.Content.Assets.Load<RigAsset>("Rigs/" + name);
            Assert.NotNull(asset);
            Assert.Empty(rt.Log.Errors);
            foreach (var skin in actor.Skins) Assert.Contains(skin, asset!.SkinNames);

            var rig = Entity.Create(name).AddComponent<Rig>();
            rig.Data = asset;
            foreach (var bone in actor.Bones) Assert.True(rig.FindBone(bone) != null, $"{name}: no bone '{bone}'");
            foreach (var slot in actor.Slots) Assert.True(rig.FindSlot(slot) != null, $"{name}: no slot '{slot}'");
            foreach (var c in actor.Constraints)
                Assert.True(rig.FindIkConstraint(c) != null || rig.FindPathConstraint(c) != null || rig.FindTransformConstraint(c) != null, $"{name}: no constraint '{c}'");

            var heard = new List<string>();
            rig.AnimationEvent += (_, e) => heard.Add(e.Name);
            foreach (var clip in actor.Clips)
            {
                var anim = asset!.FindAnimation(clip.Name);
                Assert.True(anim != null, $"{name}: no animation '{clip.Name}'");
                Assert.Equal(clip.Duration, anim!.Duration, 3);
                heard.Clear();
                rig.ClearTracks();
                rig.SetAnimation(0, clip.Name, false);
                for (float t = 0; t < clip.Duration + 0.1f; t += 1f / 30)
                {
                    rig.Advance(1f / 30);
                    foreach (var b in rig.Bones)
                        Assert.True(float.IsFinite(b.WorldPosition.X) && float.IsFinite(b.WorldPosition.Y), $"{name}/{clip.Name}: bone '{b.Name}' left the plane");
                }
                var wanted = clip.Events.Select(e => e.Name).ToList();
                Assert.True(wanted.All(heard.Contains), $"{name}/{clip.Name}: heard [{string.Join(", ", heard)}], wanted [{string.Join(", ", wanted)}]");
            }
            Assert.Empty(rt.Log.Errors);
        }
        finally
        {
            rt.Shutdown();
        }
    }

    /// <summary>The files in content/Rigs (the rig and the picture of its shapes) are what the generator writes now: nobody edited them by hand or forgot to regenerate.</summary>
    [Theory]
    [MemberData(nameof(Actors))]
    public void RigFileIsWhatTheGeneratorWrites(string name)
    {
        var file = Path.Combine(RepoRoot.Find(), "content", "Rigs", name + ".json");
        var png = Path.Combine(RepoRoot.Find(), "content", RigAtlas.PictureOf(name) + ".png");
        Assert.True(File.Exists(file) && File.Exists(png), $"{file} or its picture missing: run the generator's rigs part");
        var (json, picture) = Rigs.Rigs.Make(RigClips.Get(name));
        Assert.Equal(json, File.ReadAllText(file));
        Assert.True(picture!.AsSpan().SequenceEqual(File.ReadAllBytes(png)), $"{png} is not what the generator paints");
    }
}
