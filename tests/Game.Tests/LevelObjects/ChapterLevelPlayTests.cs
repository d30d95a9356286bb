using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.UI;
using Engine.Controls;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.LevelObjects;

/// <summary>The later chapters' levels tried as a player would where their own ideas lift the hero.</summary>
public class ChapterLevelPlayTests
{
    [Fact]
    public void The_swamp_level_that_opens_with_a_bean_stalk_lets_the_hero_plant_it_and_climb_onto_the_cliff()
    {
        FSMCharacterControl.Instance = null!;
        UIController.Instance = null!;
        using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        // the bean lies on the way to the puddle: walk there, plant it, then up the branches (left, right) and onto the cliff
        host.Input = new InputScript()
            .Axis(5, 53, "Horizontal", 1).Hold(65, 66, "Use")
            // the first branch is three cells up: a double jump
            .Hold(170, 170, "Jump").Hold(180, 180, "Jump").Axis(170, 172, "Horizontal", -1)
            .Hold(215, 215, "Jump").Axis(215, 222, "Horizontal", 1)
            .Hold(250, 250, "Jump").Axis(250, 275, "Horizontal", 1);
        Assert.True(host.LoadScene("Assets/Scenes/Chapter2/Level_2_1"));
        var hero = FSMCharacterControl.Instance;
        var stalk = World.FindObjectOfType<BeanTreeBuilder>(true)!;
        float ground = hero.Transform.Position.Y;
        host.Step(320);
        Assert.Equal(1, stalk.WasActivated);
        Assert.Equal(0, hero.Beans);
        // on the cliff top, six cells over the ground, beyond the stalk
        Assert.True(hero.Transform.Position.Y >= ground + 5.9f, $"the hero stands at {hero.Transform.Position}, the ground is at {ground}");
        Assert.Empty(host.Errors);
    }
}

public class ChapterGatePlayTests
{
    [Theory]
    // the level of each later chapter that opens with its lever and door
    [InlineData(2, 5)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    public void The_chapter_lever_at_a_level_start_opens_its_door_and_the_hero_walks_through(int chapter, int level)
    {
        foreach (bool pull in new[] { false, true })
        {
            FSMCharacterControl.Instance = null!;
            UIController.Instance = null!;
            using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
            var input = new InputScript().Axis(5, 40, "Horizontal", 1).Axis(150, 200, "Horizontal", 1);
            host.Input = pull ? input.Hold(60, 61, "Use") : input;
            Assert.True(host.LoadScene(Assets.Scripts.Flow.InfoLoadManager.GetLink(chapter, level)!));
            var hero = FSMCharacterControl.Instance;
            float doorX = host.Find("Gate door 1")!.Transform.Position.X;
            host.Step(210);
            float x = hero.Transform.Position.X;
            // the closed door holds the hero back; pulled, the lever opens the way
            if (pull) Assert.True(x > doorX + 3, $"{chapter}-{level}: the hero stopped at {x}, the door is at {doorX}");
            else Assert.True(x < doorX, $"{chapter}-{level}: the hero got to {x} through the closed door at {doorX}");
            Assert.Empty(host.Errors);
        }
    }
}

public class WinterPlatformPlayTests
{
    [Fact]
    public void The_winter_level_that_opens_with_a_swaying_platform_is_crossed_on_it()
    {
        FSMCharacterControl.Instance = null!;
        UIController.Instance = null!;
        using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        // to the pit's edge, onto the platform as it sways out, then off it to the far side as it sways out again
        host.Input = new InputScript().Axis(5, 32, "Horizontal", 1)
            .Hold(75, 75, "Jump").Axis(75, 90, "Horizontal", 1)
            .Hold(265, 265, "Jump").Axis(265, 300, "Horizontal", 1);
        Assert.True(host.LoadScene(Assets.Scripts.Flow.InfoLoadManager.GetLink(5, 2)!));
        var hero = FSMCharacterControl.Instance;
        host.Step(330);
        Assert.True(hero.Transform.Position.X > 23, $"the hero is at {hero.Transform.Position}");
        Assert.Empty(host.Errors);
    }
}
