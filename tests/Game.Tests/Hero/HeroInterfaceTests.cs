/*
 * Checks the traffic between the hero and UIController in both directions: damage must reach the
 * life marks, a Use press must reach the offered object, and the on-screen buttons must count as
 * hero input. Each test clears the static UIController.Instance, builds a HeroLevel, adds a
 * controller to it and steps the host before it asserts anything.
 */
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.UI;
using Engine.Controls;
using Engine.Core;

namespace Game.Tests.Hero;

public class HeroInterfaceTests
{
    public sealed class Lever : InteractableObj
    {
        public int Pressed;
        public override void Active() { }
        public override void Inactive() { }
        public override void ButtonPressed() => Pressed++;
    }

    [Fact]
    public void LivesDisplayFollowsTheHeroAndUsePressesTheOfferedObject()
    {
        UIController.Instance = null!;
        // Two one-frame presses. The steps run 12, 10 and 10 frames, so frame 20 falls in the
        // second block and frame 30 in the third, one press for each.
        var input = new InputScript().Hold(20, 20, "Use").Hold(30, 30, "Use");
        using var level = new HeroLevel(input);
        var canvas = Entity.Create("Canvas");
        var ui = canvas.AddComponent<UIController>();
        ui.HitPoints = Entity.Create("Lives", canvas.Transform);
        var marks = new List<Entity>();
        for (int i = 0; i < 3; i++) marks.Add(Entity.Create("Mark", Entity.Create("Slot" + i, ui.HitPoints.Transform).Transform));
        ui.ActionButton = Entity.Create("Action", canvas.Transform);
        var lever = Entity.Create("Lever").AddComponent<Lever>();
        ui.ActionObject = lever;
        level.Host.Step(12);
        Assert.Same(ui, UIController.Instance);

        // One of three lives goes, so the last mark turns off at once, without a frame in between.
        level.Hero.ApplyDamage(1, false);
        Assert.Equal(new[] { true, true, false }, marks.Select(m => m.ActiveSelf));

        level.Host.Step(10);
        Assert.Equal(1, lever.Pressed);
        Assert.Null(ui.ActionObject);
        Assert.False(ui.ActionButton.ActiveSelf);
        // with nothing offered the button press only hides the button
        level.Host.Step(10);
        Assert.Equal(1, lever.Pressed);
    }

    [Fact]
    public void OnScreenButtonsRegisterTheirPressWithTheHero()
    {
        UIController.Instance = null!;
        using var level = new HeroLevel();
        var ui = Entity.Create("Canvas").AddComponent<UIController>();
        int fights = 0, shots = 0;
        level.Hero.OnFightUsedDelegate += () => fights++;
        level.Hero.OnPlayerShootDelegate += () => shots++;
        // Twelve frames of 1/30 s make 0.4 s, past the 0.3 s shot throttle that also runs from
        // time 0.
        level.Host.Step(12);

        ui.Jump();
        Assert.True(level.Hero.WasJumpPressed);
        level.Host.Step();
        ui.Shoot();
        Assert.Equal(1, shots);
        // Puts the hero in a known state, so the fight request does not depend on what the jump
        // and the shot left.
        level.Hero.SetTransition(Assets.Scripts.FSM.Transition.CharacterIdle);
        ui.Fight();
        Assert.True(level.Hero.WasAttackPressed);
        Assert.Equal(1, fights);
        level.Host.Step();
        Assert.Equal(Assets.Scripts.FSM.StateID.CharacterFight, level.State);
    }
}
