/*
 * Checks the doors, the elevator and the trigger that switches other objects, by stepping a
 * TestHost and reading back colliders, pictures, animation tracks, positions and recorded calls.
 * The door tests turn on one timing rule: an opened door loses its barrier at once, its entity is
 * set inactive two seconds later, and closing it in between cancels that. The elevator is moved by
 * direct calls to Step for single moves and by the host for the long ride. Sound listeners are
 * added before the first step, so a request made at a door's start is recorded too.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.Rails;

public class DoorTests : IDisposable
{
    readonly TestHost Host = new(null, typeof(DoorOpenedByAction).Assembly);
    readonly List<string> _sounds = new();

    public void Dispose() => Host.Dispose();

    /// <summary>A plain door: a picture and a barrier, its sound requests recorded.</summary>
    DoorOpenedByAction Door()
    {
        var e = Host.Create("Door", typeof(SpriteRenderer), typeof(BoxCollider2D));
        var door = e.AddComponent<DoorOpenedByAction>();
        door.SoundEvent.AddListener((clip, _, _, _) => _sounds.Add(clip));
        // Lets the door start before a test switches it.
        Host.Step();
        return door;
    }

    static bool Barrier(DoorOpenedByAction d) => d.GetComponent<BoxCollider2D>()!.Enabled;
    static bool Shown(DoorOpenedByAction d) => d.GetComponent<SpriteRenderer>()!.Enabled;

    [Fact]
    public void OpenedAndClosedAgainWithinTwoSecondsTheDoorStays()
    {
        var door = Door();
        door.Switch(false);
        Assert.False(door.IsActive);
        Assert.False(Barrier(door));
        Assert.False(Shown(door));
        Host.StepSeconds(1f);
        door.Switch(true);
        Assert.True(Barrier(door) && Shown(door));
        // This is 2.5 s after the opening, past the two seconds, so a removal that was still
        // pending would have shown by now.
        Host.StepSeconds(1.5f);
        Assert.True(door.Entity.ActiveSelf);

        // closing stopped the first removal: opened again, the door stays its full two seconds
        door.Switch(false);
        // The second opening comes 1 s after the first. At 1.5 s after it a leftover first timer
        // would have run out, at 2.5 s; the further 0.6 s brings the second timer to 2.1 s, and
        // the door goes.
        Host.StepSeconds(1f);
        door.Switch(true);
        door.Switch(false);
        Host.StepSeconds(1.5f);
        Assert.True(door.Entity.ActiveSelf);
        Host.StepSeconds(0.6f);
        Assert.False(door.Entity.ActiveSelf);
        // Brings the door back from being put away, so that the last case starts from a closed,
        // active one.
        door.Switch(true);

        // left open, it is put away two seconds later
        door.Switch(false);
        // The checks at 1.9 s and 2.1 s bracket the two seconds.
        Host.StepSeconds(1.9f);
        Assert.True(door.Entity.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.False(door.Entity.ActiveSelf);
    }

    [Fact]
    public void ASwitchToTheStateItHoldsChangesNothing()
    {
        var door = Door();
        door.Switch(true);
        Assert.True(door.IsActive && Barrier(door));
        door.Switch(false);
        door.Switch(false);
        Assert.False(Barrier(door));
        // a plain door hides its picture and is heard only with an animation
        Assert.Empty(_sounds);
        Host.StepSeconds(2.1f);
        Assert.False(door.Entity.ActiveSelf);
        // The door is already open and put away, so one more request to open must neither wake it
        // nor log an error.
        door.Switch(false);
        Assert.False(door.Entity.ActiveSelf);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void AGoneDoorClosesBackAndARestoreShowsAClosedDoorAgain()
    {
        var door = Door();
        door.Inactive();
        Host.StepSeconds(2.1f);
        Assert.False(door.Entity.ActiveSelf);
        // Works on a door without a rig as well: entity, state, barrier and picture all come back
        // in this one call.
        door.ActivateWithReverseAnimation();
        Assert.True(door.Entity.ActiveSelf && door.IsActive && Barrier(door) && Shown(door));

        // the restore put back a closed door whose barrier was off
        door.GetComponent<BoxCollider2D>()!.Enabled = false;
        door.GetComponent<SpriteRenderer>()!.Enabled = false;
        door.CheckpointActivation();
        Assert.True(Barrier(door) && Shown(door));
        // an open one is left as restored
        door.Inactive();
        door.CheckpointActivation();
        Assert.False(Barrier(door));
    }

    [Fact]
    public void AnimatedDoorsPlayTheirClipsAndSoundsAndResetTheTimeScale()
    {
        var e = Host.Create("Door", typeof(BoxCollider2D));
        var rig = e.AddComponent<Engine.Animation.Rig>();
        rig.Data = Engine.Content.Assets.Load<Engine.Animation.RigAsset>("Rigs/" + DoorOpenedByActionRig.Name);
        var door = e.AddComponent<DoorOpenedByAction>();
        door.AnimationSystem = rig;
        door.SoundEvent.AddListener((clip, _, _, _) => _sounds.Add(clip));
        Host.Step();
        // Leaves the rig running backwards at -1. Opening has to set it to 1 again, or the Open
        // clip would play in reverse.
        door.ActivateWithReverseAnimation();
        Assert.Equal(-1f, rig.TimeScale);
        door.Switch(false);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(DoorOpenedByActionRig.Anim.Open, rig.GetCurrent(0)?.AnimationName);
        Assert.Equal([DoorOpenedByActionSounds.Open], _sounds);
        door.ActivateWithReverseAnimation();
        Assert.Equal(-1f, rig.TimeScale);
        // The plain way of closing must reset the time scale as well, not just opening.
        door.Active();
        Assert.Equal(1f, rig.TimeScale);

        var we = Host.Create("Gate", typeof(BoxCollider2D));
        var wrig = we.AddComponent<Engine.Animation.Rig>();
        wrig.Data = Engine.Content.Assets.Load<Engine.Animation.RigAsset>("Rigs/" + WinterDoorOpenedByActionRig.Name);
        var gate = we.AddComponent<WinterDoorOpenedByAction>();
        gate.AnimationSystem = wrig;
        // Set before the first step, so the gate finds itself open when it starts.
        gate.IsActive = false;
        var heard = new List<string>();
        gate.SoundEvent.AddListener((clip, _, _, _) => heard.Add(clip));
        Host.Step();
        // set open in the level: it opens at its first frame
        Assert.Equal(WinterDoorOpenedByActionRig.Anim.Opening, wrig.GetCurrent(0)?.AnimationName);
        Assert.False(we.GetComponent<BoxCollider2D>()!.Enabled);
        gate.Switch(true);
        Assert.Equal(WinterDoorOpenedByActionRig.Anim.Closing, wrig.GetCurrent(0)?.AnimationName);
        // One clip in all is requested over the opening at the start and the closing after it.
        Assert.Equal([WinterDoorOpenedByActionSounds.Up], heard);
    }

    [Fact]
    public void AnInactiveDoorStartsNoRoutineAndSaysSo()
    {
        var door = Door();
        door.Entity.SetActive(false);
        // A routine cannot start on an inactive entity, so the door logs that it was not put away;
        // Active must still be able to bring it back.
        door.Inactive();
        Assert.Contains(Host.Log.Lines, l => l.Contains("not put away"));
        door.Active();
        Assert.True(door.Entity.ActiveSelf);
    }
}

public class ElevatorAndTriggerTests : IDisposable
{
    readonly TestHost Host = new(null, typeof(Elevator).Assembly);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Velocity 7.5 over 1/30 s makes a step of 0.25. The turn is judged after the move: from 11
    /// the lift reaches 10.75, still 0.75 from its target, and keeps its heading; from 10.6 it
    /// reaches 10.35, within 0.5, and turns.
    /// </summary>
    [Theory]
    // start x, heading for the second end, x after one step of 0.25, heading after
    [InlineData(0f, false, -0.25f, true)]    // on its target: on past it, the way from the other end, and turns
    [InlineData(5f, true, 5.25f, true)]
    [InlineData(9.9f, true, 10f, false)]     // the step stops on the end point, then it turns
    [InlineData(10f, true, 10.25f, false)]
    [InlineData(11f, true, 10.75f, true)]    // past the end: back towards it, no turn until within 0.5
    [InlineData(10.6f, true, 10.35f, false)]
    public void OneStepFromWhereItStands(float x, bool movingRight, float after, bool headingAfter)
    {
        var e = Host.Create("Lift");
        // The end points have no z, so the 3 given here must survive the step.
        e.Transform.Position = new Vector3(x, 2, 3);
        var lift = e.AddComponent<Elevator>();
        lift.Position1 = new Vector2(0, 2);
        lift.Position2 = new Vector2(10, 2);
        lift.Velocity = 7.5f;
        lift.MovingRight = movingRight;
        lift.Step(1f / 30f);
        Assert.Equal(after, e.Transform.Position.X, 4);
        Assert.Equal(3f, e.Transform.Position.Z);
        Assert.Equal(headingAfter, lift.MovingRight);
    }

    [Fact]
    public void AnElevatorMovesOnlyWhileSwitchedOnAndShuttlesWithoutJitter()
    {
        var e = Host.Create("Lift");
        var lift = e.AddComponent<Elevator>();
        lift.Position1 = Vector2.Zero;
        lift.Position2 = new Vector2(0, 4);
        lift.Velocity = 2f;
        // True means heading for Position2, which lies straight above here, so the lift goes up.
        lift.MovingRight = true;
        lift.Switch(false);
        Host.Step(10);
        Assert.Equal(0f, e.Transform.Position.Y);
        lift.Switch(true);
        // A lift that flipped its heading over and over near an end would run far past three
        // turns.
        int turns = 0;
        bool heading = lift.MovingRight;
        float top = 0f;
        for (int i = 0; i < 150; i++)
        {
            Host.Step();
            if (lift.MovingRight != heading) { turns++; heading = lift.MovingRight; }
            top = MathF.Max(top, e.Transform.Position.Y);
        }
        // 5 s at 2 units a second over 4 units: up, down and up again
        Assert.InRange(turns, 2, 3);
        Assert.True(top <= 4f + 1e-4f);
    }

    /// <summary>
    /// Records repeated calls with the same value too, which a door would swallow, so the test sees
    /// exactly when the trigger fires.
    /// </summary>
    sealed class Counter : InteractableObj
    {
        public readonly List<bool> Calls = new();
        public override void Active() { }
        public override void Inactive() { }
        public override void Switch(bool on) => Calls.Add(on);
    }

    [Fact]
    public void TheTriggerSwitchesWhenATouchBeginsOrItsValueChanges()
    {
        var target = Host.Create("Target").AddComponent<Counter>();
        var e = Host.Create("Zone", typeof(BoxCollider2D));
        var trigger = e.AddComponent<ObjectsActivationTrigger>();
        trigger.TriggerSize = 3f;
        trigger.ObjectToSwitch = target;
        Host.Step();
        Assert.Equal(new Vector2(3, 3), e.GetComponent<BoxCollider2D>()!.Size);
        // Ten calls without an Inactive between them count as one lasting touch, and only the
        // first switches the target.
        for (int i = 0; i < 10; i++) trigger.Active();
        Assert.Equal([false], target.Calls);
        trigger.Activate = true;
        trigger.Active();
        trigger.Active();
        Assert.Equal([false, true], target.Calls);
        // Ends the touch, so the next Active is a new one and sends true again although the value
        // has not changed.
        trigger.Inactive();
        trigger.Active();
        Assert.Equal([false, true, true], target.Calls);

        trigger.ObjectToSwitch = null;
        // Without ending the touch first, the next Active would count as part of the old one and
        // the missing target would not be noticed.
        trigger.Inactive();
        trigger.Active();
        Assert.Contains("Attach Object to trigger!", Host.Errors.Last());
    }
}
