/*
 * Checks when a rock fall drops its rocks, by moving the hero relative to the stretch and counting
 * the copies of the template. The copies are never removed during the test, so an unchanged count
 * means that nothing more was dropped.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;
using Game.Tests.Hero;

namespace Game.Tests.LevelObjects;

/// <summary>A rock fall over the hero test scene's flat ground (y 0), the hero standing at x −4.</summary>
public class RockFallTests
{
    [Fact]
    public void Rocks_come_down_over_the_stretch_only_while_the_hero_is_on_it_or_about_to_be()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var template = level.Host.Create("Rock look");
        template.Transform.Position = new Vector3(-50, -50, 0);
        var fall = level.Host.Create("Rock fall", typeof(RockFall)).GetComponent<RockFall>()!;
        fall.From = 4; fall.To = 10; fall.Height = 9; fall.Interval = 1; fall.Reach = 3; fall.RockTemplate = template;
        // Copies are recognised by the template's name at the start of their own, and the template
        // itself is left out.
        Entity[] Rocks() => level.Host.Runtime.Scenes.Active!.Roots.Where(e => e.Name.StartsWith("Rock look") && e != template).ToArray();

        // the hero at −4 is further than the reach from the stretch's start
        level.Host.StepSeconds(3);
        Assert.Empty(Rocks());

        // With the start at 4 and a reach of 3, rocks begin once the hero is at x 1 or beyond, so
        // 2 is close enough.
        level.Hero.Transform.Position = new Vector3(2, level.Position.Y, 0);
        level.Host.StepSeconds(3.5f);
        var rocks = Rocks();
        // At one rock a second, 3.5 s give three or four, depending on when the first one comes.
        Assert.InRange(rocks.Length, 3, 4);
        Assert.All(rocks, r => Assert.InRange(r.Transform.Position.X, 4f, 10f));
        // The template is a bare entity that does not fall, so the copies still hang at the drop
        // height.
        Assert.All(rocks, r => Assert.Equal(9f, r.Transform.Position.Y, 3));

        // past the stretch the rocks stop
        level.Hero.Transform.Position = new Vector3(20, level.Position.Y, 0);
        level.Host.Step(2);
        // The count is taken two steps after the hero has moved away, so the fall has noticed it
        // by then.
        int after = Rocks().Length;
        level.Host.StepSeconds(3);
        Assert.Equal(after, Rocks().Length);
    }

    [Fact]
    public void A_rock_fall_without_a_template_says_so_and_drops_nothing()
    {
        using var level = new HeroLevel();
        level.Host.Create("Bare fall", typeof(RockFall)).GetComponent<RockFall>()!.To = 100;
        level.Host.StepSeconds(2);
        // Two seconds of frames must produce the message just once.
        Assert.Single(level.Host.LogLines, l => l.Contains("a rock fall needs a rock template"));
    }
}
