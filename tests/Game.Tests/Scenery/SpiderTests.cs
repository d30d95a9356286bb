/*
 * Checks the timing of DarkWoodLittleSpider's cycle by stepping a host through a small scene
 * written in code. The helper builds the scene and hands back the running host with the spider.
 * The tests then advance time and watch three things together: the Cycles counter, the animation
 * current on track 0 of the rig and, in one test, the height of the collider's transform. One test
 * runs with the pause between descents and one without it.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Engine.Animation;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Scenery;

public class SpiderTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why both tests bind it to a
    /// using variable.
    /// </summary>
    static (TestHost, DarkWoodLittleSpider) Spider(bool delay, float offset = 0.5f)
    {
        var host = new TestHost(null, typeof(DarkWoodLittleSpider).Assembly);
        // With three dollar signs only triple braces are filled in, so the JSON's own single and
        // double braces stay as text. The spider stands at (5, 8) and Bottom is 3 below it, at
        // height 5. Box is 0.5 to the side, at X 5.5.
        host.LoadSceneText($$$"""
            {"entities": [{"name": "Spider", "position": [5, 8, 0], "components": [
                {"type": "Assets.Scripts.AdditionalObjects.DarkWoodLittleSpider", "DelayNeeded": {{{(delay ? "true" : "false")}}}, "OnStartTimeOffset": {{{offset}}}, "DelayBetweenCycle": 1,
                 "AnimationSystem": {"ref": "rig", "component": "Rig"}, "ColliderTransform": {"ref": "box"}, "TentHolderTransform": {"ref": "top"}, "TargetTransform": {"ref": "bottom"}}],
              "children": [
                {"name": "Skeleton", "id": "rig", "components": [{"type": "Rig", "Data": "Rigs/{{{DarkWoodLittleSpiderRig.Name}}}", "AnimationName": "{{{DarkWoodLittleSpiderRig.Anim.SpiderLight}}}"}]},
                {"name": "Top", "id": "top"}, {"name": "Bottom", "id": "bottom", "position": [0, -3, 0]},
                {"name": "Box", "id": "box", "position": [0.5, 0, 0]}]}]}
            """);
        return (host, host.Find("Spider")!.GetComponent<DarkWoodLittleSpider>()!);
    }

    [Fact]
    public void The_spider_waits_goes_down_and_up_with_its_collider_pauses_and_chirps()
    {
        var (host, spider) = Spider(delay: true);
        using var _ = host;
        var rig = spider.AnimationSystem!;
        var box = host.Find("Box")!.Transform;
        var sounds = new List<string>();
        spider.SoundRequested += (stem, random, from, to) => sounds.Add($"{stem}{from}-{to}");
        // The start offset is 0.5 s: at 0.4 s no cycle has begun, at 0.6 s the first has.
        host.StepSeconds(0.4f);
        Assert.Equal(0, spider.Cycles);
        host.StepSeconds(0.2f);
        Assert.Equal(1, spider.Cycles);
        Assert.Equal(DarkWoodLittleSpiderRig.Anim.SpiderDownUp, rig.GetCurrent(0)!.AnimationName);
        float lowest = 99;
        for (int i = 0; i < 80; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, box.Position.Y);
            Assert.Equal(5.5f, box.Position.X, 4);
        }
        // down to the thread's bottom and back
        Assert.InRange(lowest, 4.9f, 5.2f);
        Assert.Equal(DarkWoodLittleSpiderRig.Anim.SpiderLight, rig.GetCurrent(0)!.AnimationName);
        host.StepSeconds(1.1f);
        Assert.Equal(2, spider.Cycles);
        // Two cycles have started by now, yet exactly one sound was requested, with the range 1 to
        // 2.
        Assert.Equal(["Spider_1-2"], sounds);
    }

    [Fact]
    public void Without_a_pause_the_next_descent_starts_one_frame_after_the_top_and_reenabling_adds_no_second_cycle()
    {
        var (host, spider) = Spider(delay: false, offset: 0);
        using var _ = host;
        var rig = spider.AnimationSystem!;
        host.Step();
        // off and on again: a second handler would double every cycle from here
        spider.Entity.SetActive(false);
        host.Step();
        spider.Entity.SetActive(true);
        host.Step();
        int first = spider.Cycles;
        long topFrame = -1;
        int guard = 0;
        // The guard ends the loop after 200 frames if no new cycle starts, so a stalled spider
        // fails the checks below instead of hanging the run.
        while (spider.Cycles == first && guard++ < 200)
        {
            host.Step();
            // Only the first frame showing SpiderLight is kept. The loop stops on the frame that
            // raises Cycles, so the difference checked below is the gap between reaching the top
            // and the next descent.
            if (topFrame < 0 && rig.GetCurrent(0)?.AnimationName == DarkWoodLittleSpiderRig.Anim.SpiderLight) topFrame = Engine.Timing.Time.FrameCount;
        }
        Assert.True(topFrame > 0);
        Assert.Equal(1, Engine.Timing.Time.FrameCount - topFrame);
        Assert.Equal(first + 1, spider.Cycles);
        // a whole cycle later there is still one descent at a time
        host.StepSeconds(2.5f);
        Assert.Equal(first + 2, spider.Cycles);
    }
}
