using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.UI;
using Engine.Controls;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.LevelObjects;

/// <summary>The world objects' test scene, played through left to right as a player tries each object.</summary>
public class WorldObjectsSceneTests
{
    [Fact]
    public void Running_through_the_scene_uses_every_object_in_turn()
    {
        FSMCharacterControl.Instance = null!;
        UIController.Instance = null!;
        using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        // run right all the way; pull the lever on the way; jump onto the pushed box and from it onto the step;
        // jump onto the winter platform and ride it a while; then pull each lever whose door stands in the way
        var input = new InputScript().Axis(0, 439, "Horizontal", 1).Axis(501, 700, "Horizontal", 1)
            .Hold(14, 14, "Use").Hold(18, 18, "Use").Hold(22, 22, "Use").Hold(110, 110, "Jump").Hold(135, 135, "Jump").Hold(422, 422, "Jump");
        for (int f = 620; f < 700; f += 6) input.Hold(f, f, "Use");
        host.Input = input;
        Assert.True(host.LoadScene("WorldObjects"));
        var hero = FSMCharacterControl.Instance;
        var lever = World.FindObjectOfType<Switcher>()!;
        var door = World.Find("Door 1")!;
        var platform = World.FindObjectOfType<WinterPlatform>()!;
        var seen = new List<StateID>();
        bool rode = false;
        for (int f = 0; f < 740; f++)
        {
            host.Step();
            var s = hero.Fsm.CurrentStateID;
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            rode |= hero.Transform.Parent == platform.Transform;
        }
        Assert.True(lever.WasUsed);
        Assert.False(door.ActiveSelf);
        var order = new[]
        {
            StateID.CharacterBoxHandle, StateID.CharacterClimb, StateID.CharacterLiana, StateID.CharacterMushroom,
            StateID.CharacterSlowingDirt, StateID.CharacterIce, StateID.CharacterLiana,
        };
        int at = 0;
        foreach (var s in seen)
            if (at < order.Length && s == order[at]) at++;
        Assert.True(at == order.Length, "states in order: " + string.Join(", ", seen));
        Assert.True(rode, "never rode the winter platform");
        // through the other levers' doors, stopping before the rails' stretch
        Assert.True(hero.Transform.Position.X is > 122f and < 130f, $"stopped at {hero.Transform.Position.X}");
        var doors = World.FindObjectsOfType<DoorOpenedByAction>(includeInactive: true);
        Assert.Equal(4, doors.Length);
        Assert.All(doors, d => Assert.False(d.IsActive));
        Assert.False(World.FindObjectsOfType<WinterDoorOpenedByAction>(includeInactive: true).Single(d => d.Entity.Name == "SwitcherWinter door").IsActive);
        Assert.Empty(host.Errors);
        // the run report tells the levers and boxes apart
        var world = Assets.Scripts.Flow.RunReport.Build(host.Runtime)["world"]!;
        // the five kinds and the lift's lever in the rails' stretch
        Assert.Equal(6, world["levers"]!.AsArray().Count);
        Assert.True((bool)world["levers"]![0]!["used"]!);
        Assert.Equal("Box 1", (string)world["boxes"]![0]!["name"]!);
    }
}
