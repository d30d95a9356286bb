/*
 * Plays the hazards scene from end to end with scripted input, then checks the restore after the
 * soul box was opened. Both tests clear the static hero and UI instances before creating the host,
 * so that loading the scene sets up fresh ones. The first relies on step numbers that match the
 * scene's layout, so moving objects there means retiming the input.
 */
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.UI;
using Engine.Controls;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.LevelObjects;

/// <summary>The hazards' test scene, tried as a player would: the bean, the souls, the puddle and the soul box.</summary>
public class HazardsSceneTests
{
    [Fact]
    public void Walking_in_picks_the_bean_grows_the_stalk_gathers_the_souls_and_the_sword_opens_the_box()
    {
        FSMCharacterControl.Instance = null!;
        UIController.Instance = null!;
        using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        // The hero walks to the puddle in steps 20 to 50, plants at 56, walks on to the box from
        // 60 and strikes at 72.
        host.Input = new InputScript().Axis(20, 50, "Horizontal", 1).Hold(56, 57, "Use").Axis(60, 68, "Horizontal", 1).Hold(72, 73, "Sword");
        Assert.True(host.LoadScene(Hazards));
        var hero = FSMCharacterControl.Instance;
        var box = World.FindObjectOfType<CoinBox>()!;
        // The search includes inactive objects because the puddle keeps its stalk switched off
        // until it is planted.
        var stalk = World.FindObjectOfType<BeanTreeBuilder>(true)!;
        var heard = new List<string>();
        World.FindObjectOfType<Puddle>()!.SoundEvent.AddListener((c, _, _, _) => heard.Add(c));
        host.Step(200);
        Assert.Equal([PuddleSounds.Used], heard);
        Assert.Equal(0, hero.Beans);
        Assert.Equal(1, stalk.WasActivated);
        Assert.True(box.IsDestroyed);
        // the loose souls and the box's three
        Assert.Equal(7, UIController.Instance.MaxSouls);
        Assert.Equal(7, UIController.Instance.SoulsCollected);
        Assert.Equal("7/7", UIController.Instance.SoulsText!.Value);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_restore_after_the_box_was_opened_and_its_souls_gathered_brings_box_and_souls_back_uncounted()
    {
        FSMCharacterControl.Instance = null!;
        UIController.Instance = null!;
        using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        Assert.True(host.LoadScene(Hazards));
        host.Step(5);
        var box = World.FindObjectOfType<CoinBox>()!;
        // The souls are taken from the box while it still exists, since it is destroyed after
        // opening.
        var souls = box.CoinTransforms!.Select(t => t!.Entity.GetComponent<CoinSoul>()!).ToArray();
        box.UnlockBox();
        // Marking the souls by hand replaces walking over them.
        foreach (var s in souls) s.WasCollected = true;
        host.Step(70);
        Assert.True(box.IsDestroyed);
        Assets.Scripts.Flow.SaveLoadMenu.Instance.LoadGame(false);
        host.Step(3);
        var back = World.FindObjectsOfType<CoinBox>();
        // The restore must bring back exactly one box, not add a second one, and its three souls
        // must be uncollected again.
        Assert.Single(back);
        var boxed = World.FindObjectsOfType<CoinSoul>().Where(s => s.Boxed).ToArray();
        Assert.Equal(3, boxed.Length);
        Assert.All(boxed, s => Assert.False(s.WasCollected));
        Assert.Empty(host.Errors);
    }

    const string Hazards = "Hazards";
}
