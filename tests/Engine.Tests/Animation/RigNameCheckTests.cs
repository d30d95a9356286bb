/*
 * Checks that ContentValidator finds names in scene data which the rig does not have. The test
 * writes a correct and a faulty scene into a temporary content folder, starts a runtime over it
 * and compares the reported problems. NamedRigListener is the component whose marked fields the
 * scenes fill.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Animation;

/// <summary>A listener whose event and animation names come from scene data.</summary>
public sealed class NamedRigListener : Component
{
    public Rig? Body;
    /// <summary>
    /// The attribute names the field that holds the rig to check against; with that field unset,
    /// the rig on the listener's own entity serves.
    /// </summary>
    [RigEventName(Rig = nameof(Body))] public string HitEvent = "";
    [RigEventName] public string OtherEvent = "";
    [RigAnimationName] public string Attack = "";
}

public class RigNameCheckTests
{
    /// <summary>
    /// The content check reports the names scene data sets that the rig lacks (start animation, skin, marked
    /// event and animation fields, followed bones), each once, with the file; known and empty names pass.
    /// </summary>
    [Fact]
    public void ContentCheckReportsNamesTheRigLacks()
    {
        var repo = ContentStore.FindContentRoot();
        var dir = Path.Combine(Path.GetTempPath(), "rig-names-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "Settings", "Rigs", "Scenes" }) Directory.CreateDirectory(Path.Combine(dir, sub));
        File.Copy(Path.Combine(repo, "Settings", "project.json"), Path.Combine(dir, "Settings", "project.json"));
        File.Copy(Path.Combine(repo, "Rigs", "Sample.json"), Path.Combine(dir, "Rigs", "Sample.json"));
        // Body points by id to the rig on the child, and OtherEvent stays empty, which is no
        // problem.
        File.WriteAllText(Path.Combine(dir, "Scenes", "Good.json"), """
            { "entities": [ { "name": "Good", "id": "g", "components": [
                { "type": "Engine.Tests.Animation.NamedRigListener", "Body": { "ref": "r", "component": "Rig" }, "HitEvent": "Hit", "Attack": "swing" } ],
                "children": [ { "name": "Skin", "id": "r", "components": [ { "type": "Rig", "Data": "Rigs/Sample", "AnimationName": "idle", "SkinName": "dark" } ] } ] } ] }
            """);
        // 'hit' and 'Swing' differ from the rig's names in case alone, so the check is
        // case-sensitive. The right names 'Hit' and 'arm_l' stand beside the wrong ones to show
        // that they are not reported.
        File.WriteAllText(Path.Combine(dir, "Scenes", "Bad.json"), """
            { "entities": [ { "name": "Bad", "components": [
                { "type": "Rig", "Data": "Rigs/Sample", "AnimationName": "idel", "SkinName": "light" },
                { "type": "Engine.Tests.Animation.NamedRigListener", "HitEvent": "hit", "OtherEvent": "Hit", "Attack": "Swing" } ] },
              { "name": "NoData", "components": [ { "type": "Rig", "AnimationName": "idle" } ] },
              { "name": "Followed", "components": [ { "type": "Rig", "Data": "Rigs/Sample" } ], "children": [
                { "name": "Hand", "components": [ { "type": "BoneFollower", "BoneName": "hand" } ] },
                { "name": "Arm", "components": [ { "type": "BoneFollower", "BoneName": "arm_l" } ] } ] } ] }
            """);
        // The scenes name a component of this test assembly, so the runtime has to be given the
        // assembly to find the type.
        var rt = new Runtime(new RuntimeOptions { ContentRoot = dir, DataDir = dir, CaptureLog = true, EchoLog = false, GameAssemblies = new[] { typeof(NamedRigListener).Assembly } });
        try
        {
            var problems = ContentValidator.ValidateAll(rt);
            Assert.DoesNotContain(problems, p => p.StartsWith("Good:"));
            // Body is unset on the bad one: the rig on its own entity is used
            string[] wanted = ["no animation 'idel'", "no skin 'light'", "no event 'hit'", "no animation 'Swing'", "has no data", "no bone 'hand'"];
            foreach (var w in wanted) Assert.Single(problems, p => p.StartsWith("Bad:") && p.Contains(w));
            // Together with the single matches above, an equal count rules out further problems.
            Assert.Equal(wanted.Length, problems.Count);
        }
        finally
        {
            // Runs after a failed assertion too; the runtime is shut down before its folder is
            // deleted.
            rt.Shutdown();
            Directory.Delete(dir, true);
        }
    }
}
