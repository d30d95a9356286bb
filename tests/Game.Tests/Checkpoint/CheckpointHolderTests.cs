/*
 * Checks which animations a checkpoint post plays in each chapter, before and after its
 * activation. Post writes a small rig file into a temporary content folder, loads a scene with the
 * rig and its holder, and sets the current chapter. Each test then calls AnimateInitiation, steps
 * time and reads the tracks through On: track 0 for the post itself, 1 and 2 for the smoke. The
 * returned owner must be disposed, as it ends the runtime and then deletes the folder.
 */
using Assets.Scripts.Flow;
using Engine.Animation;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Checkpoint;

public class CheckpointHolderTests
{
    static readonly string[] Clips =
    {
        "00-idle", CheckpointRig.Anim.Active, CheckpointRig.Anim.Activation4, CheckpointRig.Anim.ActiveIdle4,
        CheckpointRig.Anim.Activation5, CheckpointRig.Anim.ActivatedLoop5, CheckpointRig.Anim.Smoke, CheckpointRig.Anim.SmokeActivation,
    };

    /// <summary>The post's runtime; its content folder goes with it.</summary>
    sealed class PostHost(string content) : IDisposable
    {
        public readonly TestHost Host = new(content, typeof(CheckpointHolder).Assembly);
        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(content, true); } catch (IOException) { }
        }
    }

    /// <summary>A post whose rig has every animation the holder asks for (a second long each), in the given chapter.</summary>
    static (PostHost owner, TestHost host, Rig rig, CheckpointHolder holder) Post(int chapter)
    {
        var content = Directory.CreateTempSubdirectory("post-content-").FullName;
        Directory.CreateDirectory(Path.Combine(content, "Rigs"));
        // Each clip lasts one second, so the 1.1 s steps in the tests go just past the end of an
        // activation.
        var anims = string.Join(",", Clips.Select(c => "{\"name\": \"" + c + "\", \"duration\": 1}"));
        File.WriteAllText(Path.Combine(content, "Rigs", "Post.json"), "{\"name\": \"Post\", \"bones\": [{\"name\": \"root\"}], \"animations\": [" + anims + "]}");
        InfoLoadManager.ResetStatics();
        var owner = new PostHost(content);
        var host = owner.Host;
        host.LoadSceneText("{\"entities\": [{\"name\": \"Post\", \"id\": \"post\", \"components\": [" +
            "{\"type\": \"Rig\", \"Data\": \"Rigs/Post\", \"AnimationName\": \"00-idle\"}," +
            "{\"type\": \"Assets.Scripts.Flow.CheckpointHolder\", \"Skeleton\": {\"ref\": \"post\", \"component\": \"Rig\"}}]}]}");
        var m = host.Create("InfoLoadManager", typeof(InfoLoadManager)).GetComponent<InfoLoadManager>()!;
        m.MainMenu = "MainMenu";
        // The chapter is set before the first frames run, so the holder already finds it when it
        // starts.
        m.CurrentChapter = chapter;
        host.Step(2);
        var post = host.Find("Post")!;
        return (owner, host, post.GetComponent<Rig>()!, post.GetComponent<CheckpointHolder>()!);
    }

    /// <summary>
    /// Gives null when nothing plays on the track.
    /// </summary>
    static string? On(Rig rig, int track) => rig.GetCurrent(track)?.AnimationName;

    [Fact]
    public void InChapterFourTheSmokeLoopsFastFromTheStartAndTheActivationPlaysBeforeTheLitLoop()
    {
        var (owner, host, rig, holder) = Post(4);
        using var _ = owner;
        Assert.Equal(CheckpointRig.Anim.Smoke, On(rig, 1));
        Assert.Equal(4f, rig.GetCurrent(1)!.TimeScale);

        holder.AnimateInitiation();
        host.Step(3); // the idle it replaced has ended meanwhile
        Assert.Equal(CheckpointRig.Anim.Activation4, On(rig, 0));
        host.StepSeconds(1.1f);
        Assert.Equal(CheckpointRig.Anim.ActiveIdle4, On(rig, 0));
        // The lit animation must loop, or the post would stop moving after one pass.
        Assert.True(rig.GetCurrent(0)!.Loop);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void InChapterFiveTheActivationRunsOnceThenLoopsWithTheSmoke()
    {
        var (owner, host, rig, holder) = Post(5);
        using var _ = owner;
        // Unlike in chapter four, no smoke plays until the post is activated.
        Assert.Null(On(rig, 1));
        holder.AnimateInitiation();
        // No frame has run since the call, so all three tracks must be set inside it.
        Assert.Equal((CheckpointRig.Anim.Activation5, CheckpointRig.Anim.Smoke, CheckpointRig.Anim.SmokeActivation), (On(rig, 0), On(rig, 1), On(rig, 2)));
        Assert.Equal(4f, rig.GetCurrent(1)!.TimeScale);
        host.StepSeconds(1.1f);
        Assert.Equal(CheckpointRig.Anim.ActivatedLoop5, On(rig, 0));
        Assert.True(rig.GetCurrent(0)!.Loop);
    }

    /// <summary>
    /// Chapters 1 and 3 keep the idle they started with, chapter 2 switches to its active look, and
    /// none of them gets smoke.
    /// </summary>
    [Theory]
    [InlineData(1, "00-idle")]
    [InlineData(3, "00-idle")]
    [InlineData(2, CheckpointRig.Anim.Active)]
    public void OtherChaptersPlayTheirLookOrNothing(int chapter, string expected)
    {
        var (owner, host, rig, holder) = Post(chapter);
        using var _ = owner;
        holder.AnimateInitiation();
        host.Step();
        Assert.Equal(expected, On(rig, 0));
        Assert.Null(On(rig, 1));
    }
}
