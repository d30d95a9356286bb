/*
 * Checks levers that offer themselves to the interface's action button, flip when it is pressed
 * and pass their position to a driven object, with or without a camera visit first. LeverFixture
 * builds the interface, lever and recording door for most tests, while those that need a working
 * camera use CameraFixture and create the rest themselves. The usual path is Active, which stands
 * in for the hero's touch, then the interface's Action, then the door's Received list. Interface
 * and camera are reached through static Instance fields, so these are cleared before new objects
 * are made.
 */
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.UI;
using Engine.Animation;
using Engine.Core;
using Engine.Testing;
using Game.Tests.LevelCamera;

namespace Game.Tests.LevelObjects;

/// <summary>A driven object that remembers every position it was sent.</summary>
public class RecordingDoor : InteractableObj
{
    /// <summary>
    /// One entry per Switch call, in order, so a test sees repeated calls as well as the last
    /// position.
    /// </summary>
    public readonly List<bool> Received = new();
    public override void Active() { }
    public override void Inactive() { }
    public override void Switch(bool on) => Received.Add(on);
}

/// <summary>Another object offering itself for the action button.</summary>
public class OtherOffer : InteractableObj
{
    /// <summary>
    /// Claims the button through the same call path a lever's offer ends in, which lets a test
    /// check that a lever can take the button back.
    /// </summary>
    public override void Active() => UIController.Instance.SetActionButtonActive(this);
    public override void Inactive() { }
}

/// <summary>A level with the interface's action button, a lever from its template and the door it drives.</summary>
sealed class LeverFixture : IDisposable
{
    /// <summary>
    /// The second assembly is the one that declares RecordingDoor and OtherOffer, the components
    /// these tests add to entities by type.
    /// </summary>
    public readonly TestHost Host = new(null, typeof(Switcher).Assembly, typeof(LeverFixture).Assembly);
    public readonly UIController Ui;
    public readonly Switcher Lever;
    public readonly RecordingDoor Door;
    public readonly List<string> Sounds = new();

    /// <summary>
    /// Order matters here. The static instances outlive a test, so they are cleared before the
    /// interface is created; the lever's fields are set and prepare is run before the first Step,
    /// so that step already sees the finished setup.
    /// </summary>
    public LeverFixture(bool cameraFollow = false, bool startsOn = false, bool attach = true, string template = "Switcher", Action<Entity, Entity>? prepare = null)
    {
        UIController.Instance = null!;
        CameraFollowSquare.Instance = null!;
        FSMCharacterControl.Instance = null!;
        Ui = Host.Create("Interface", typeof(UIController)).GetComponent<UIController>()!;
        Ui.ActionButton = Host.Create("ActionButt");
        Ui.ActionButton.SetActive(false);
        Door = Host.Create("Door", typeof(RecordingDoor)).GetComponent<RecordingDoor>()!;
        var lever = Host.Spawn("Prefabs/World/" + template)!;
        Lever = lever.GetComponent<Switcher>()!;
        // A template may carry no Switcher. Then the field stays null, the options and sound list
        // have no effect, and prepare has to do the wiring, including the attached door.
        if (Lever != null)
        {
            if (attach) Lever.AttachedObject = Door.Entity;
            Lever.CameraFollowNeeded = cameraFollow;
            Lever.isActive = startsOn;
            Lever.SoundEvent += (clip, _, _, _) => Sounds.Add(clip);
        }
        prepare?.Invoke(lever, Door.Entity);
        Host.Step();
    }

    public bool ButtonShown => Ui.ActionButton!.ActiveSelf;

    public void Dispose() => Host.Dispose();
}

public class SwitchTests
{
    [Fact]
    public void A_lever_offers_itself_at_every_touch_until_pulled_then_never_again()
    {
        using var f = new LeverFixture();
        var other = f.Host.Create("Other", typeof(OtherOffer)).GetComponent<OtherOffer>()!;
        f.Lever.Active();
        Assert.True(f.ButtonShown);
        Assert.Same(f.Lever, f.Ui.ActionObject);
        // another object took the button; the next physics step of contact takes it back
        other.Active();
        Assert.Same(other, f.Ui.ActionObject);
        f.Lever.Active();
        Assert.Same(f.Lever, f.Ui.ActionObject);

        // Action hands the press to whichever object holds the button. The lever then gives the
        // button up, so both the button and ActionObject are cleared with no Step in between.
        f.Ui.Action();
        Assert.False(f.ButtonShown);
        Assert.Null(f.Ui.ActionObject);
        Assert.True(f.Lever.WasUsed);
        Assert.Equal(new[] { SwitcherSounds.Pull }, f.Sounds);
        f.Lever.Active();
        Assert.False(f.ButtonShown);
        Assert.Null(f.Ui.ActionObject);
        // a second tap that reaches a used lever does nothing
        f.Lever.ButtonPressed();
        // A single true: the lever started off, the pull turned it on, and neither the later touch
        // nor the extra press sent anything more.
        Assert.Equal(new[] { true }, f.Door.Received);
        Assert.True(f.Lever.isActive);
    }

    [Fact]
    public void Without_the_camera_the_door_gets_the_levers_new_position_in_the_same_frame()
    {
        using var f = new LeverFixture(startsOn: true);
        f.Lever.Active();
        f.Ui.Action();
        // the lever started on: its pull sends off, which opens a door
        Assert.Equal(new[] { false }, f.Door.Received);
        // whatever it is asked, the lever forwards its own position
        f.Lever.Switch(true);
        f.Lever.Switch(false);
        // The first false comes from the pull, which turned the lever from on to off. The other
        // two answer Switch(true) and Switch(false), both with the lever's own isActive, which is
        // still false.
        Assert.Equal(new[] { false, false, false }, f.Door.Received);
    }

    [Fact]
    public void The_lever_shows_its_position_and_a_restore_shows_the_restored_one()
    {
        using var f = new LeverFixture();
        var on = f.Lever.Transform.Find("On")!.Entity;
        var off = f.Lever.Transform.Find("Off")!.Entity;
        f.Host.Step();
        Assert.True(off.ActiveSelf && !on.ActiveSelf);
        f.Lever.Active();
        f.Ui.Action();
        // The On and Off children are read only after a step, once the animator has had a frame to
        // show the new position.
        f.Host.Step();
        Assert.True(on.ActiveSelf && !off.ActiveSelf);
        Assert.Equal(SwitcherAnimator.States.On, f.Lever.GetComponent<Animator>()!.CurrentStateName);

        // a checkpoint from before the pull puts its fields back, then calls the lever by name
        f.Lever.isActive = false;
        f.Lever.WasUsed = false;
        f.Lever.Entity.SendMessage("CheckpointActivation");
        f.Host.Step();
        Assert.True(off.ActiveSelf && !on.ActiveSelf);
        // With WasUsed back to false the lever offers itself again, so a restored lever can be
        // pulled a second time.
        f.Lever.Active();
        Assert.Same(f.Lever, f.Ui.ActionObject);
    }

    [Fact]
    public void A_lever_with_nothing_to_drive_logs_once_and_still_toggles_without_a_visit()
    {
        using var cam = new CameraFixture();
        // CameraFixture supplies the host here, so the interface instance is cleared by hand
        // before a new one is created.
        UIController.Instance = null!;
        var ui = cam.Host.Create("Interface", typeof(UIController)).GetComponent<UIController>()!;
        var lever = cam.Host.Spawn("Prefabs/World/Switcher")!.GetComponent<Switcher>()!;
        var door = cam.Host.Create("Plain door");
        var other = cam.Host.Spawn("Prefabs/World/Switcher")!.GetComponent<Switcher>()!;
        // one attached to nothing, one to an object that cannot be switched
        other.AttachedObject = door;
        cam.Host.Step(3);
        // Three steps but two errors: one for each lever, not one for each frame.
        Assert.Equal(2, cam.Host.Errors.Count(e => e.Contains(SwitchLever.NoObjectError)));

        foreach (var l in new[] { lever, other })
        {
            l.Active();
            Assert.Same(l, ui.ActionObject);
            ui.Action();
            Assert.True(l.WasUsed && l.isActive);
        }
        // Leaves time for a camera visit to begin if one had been queued. The camera staying idle
        // and the error count staying at two show that the pulls caused neither.
        cam.Host.Step(60);
        Assert.False(cam.Cam.IsBusy);
        Assert.Null(cam.Cam.EventTrigger);
        Assert.Equal(2, cam.Host.Errors.Count);
    }

    [Fact]
    public void A_lever_pulled_while_the_camera_shakes_is_visited_after_and_drives_its_door_once()
    {
        using var cam = new CameraFixture();
        UIController.Instance = null!;
        var ui = cam.Host.Create("Interface", typeof(UIController)).GetComponent<UIController>()!;
        var door = cam.Host.Create("Door", typeof(RecordingDoor)).GetComponent<RecordingDoor>()!;
        door.Transform.Position = new System.Numerics.Vector3(30, 10, 0);
        var lever = cam.Host.Spawn("Prefabs/World/Switcher")!.GetComponent<Switcher>()!;
        lever.AttachedObject = door.Entity;
        cam.Host.Step();
        cam.Cam.ShakeCamera(0.5f, 0.5f, false, 0f, false);
        Assert.True(cam.Cam.IsBusy);
        lever.Active();
        ui.Action();
        // a tap the same moment, through the button and straight at the lever
        ui.Action();
        lever.ButtonPressed();
        // The door hears nothing yet, because the lever holds its signal back until the busy
        // camera has made its visit.
        Assert.Empty(door.Received);
        // Long enough for the half-second shake and the whole visit to the door. The single true
        // afterwards shows that the three presses counted as one pull.
        cam.Host.StepSeconds(8);
        Assert.Equal(new[] { true }, door.Received);
        Assert.False(cam.Cam.IsBusy);
    }

    [Fact]
    public void The_winter_lever_settles_into_the_idle_of_its_new_position_after_the_move()
    {
        // Both locals are filled by the prepare callback, which runs inside the fixture's
        // constructor. The rig has to be attached there, before the first Step; adding it after
        // the constructor returns would miss that step.
        Rig r = null!;
        SwitcherWinter winter = null!;
        using var f = new LeverFixture(template: "SwitcherWinter", prepare: (lever, door) =>
        {
            winter = lever.GetComponent<SwitcherWinter>()!;
            r = lever.AddComponent<Rig>();
            r.Data = RigTestData.Lever();
            winter.AnimationSystem = r;
            winter.AttachedObject = door;
        });
        f.Host.Step();
        Assert.Equal(SwitcherWinterRig.Anim.Deactivation, r.GetCurrent(0)!.AnimationName);
        winter.Active();
        f.Ui.Action();
        Assert.Equal(SwitcherWinterRig.Anim.Activation, r.GetCurrent(0)!.AnimationName);
        // Five steps outlast the 0.1 s activation, so the looping idle has replaced it; the check
        // just above, made before any step, still sees the move itself.
        f.Host.Step(5);
        Assert.Equal(SwitcherWinterRig.Anim.ActiveIdle, r.GetCurrent(0)!.AnimationName);
        Assert.True(r.GetCurrent(0)!.Loop);
        Assert.Equal(new[] { true }, f.Door.Received);
    }
}

/// <summary>Small rigs built in code, with just the animations a test plays.</summary>
static class RigTestData
{
    /// <summary>
    /// Builds a rig with one root bone and animations that have only a name and a duration. That is
    /// enough for tests that ask which animation is current and when it ends, but nothing in it
    /// moves.
    /// </summary>
    public static RigAsset Make(string name, params (string Anim, float Duration)[] anims)
    {
        var data = new RigData { Name = name, Bones = [new BoneData { Name = "root" }] };
        foreach (var (a, d) in anims) data.Animations.Add(new AnimationData { Name = a, Duration = d });
        return RigAsset.FromData(data, name);
    }

    /// <summary>
    /// The moves last 0.1 s and the idles 1 s, so a few steps carry a test past a move while the
    /// idle is still in its first round.
    /// </summary>
    public static RigAsset Lever() => Make(SwitcherWinterRig.Name,
        (SwitcherWinterRig.Anim.Activation, 0.1f), (SwitcherWinterRig.Anim.Deactivation, 0.1f),
        (SwitcherWinterRig.Anim.ActiveIdle, 1f), (SwitcherWinterRig.Anim.InactiveIdle, 1f));
}
