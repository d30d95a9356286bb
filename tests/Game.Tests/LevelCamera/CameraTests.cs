/*
 * Checks the level camera on a flat map, where it follows a plain marker in place of a hero. Each
 * scene test builds a CameraFixture, lets the follow come to rest, then moves the marker, starts a
 * shake, pulls a switch or frames an area, and steps frames until the effect shows. The zoom
 * formula and the aspect correction are called directly, without a scene. Shakes, visits and
 * framings all compete with the follow for the camera's position, so many tests end by checking
 * that the follow gets it back. Frames last a thirtieth of a second unless a test passes its own
 * step.
 */
using System.Numerics;
using Assets.Scripts.CameraScripts;
using Engine.Core;
using Engine.Timing;

namespace Game.Tests.LevelCamera;

public class CameraTests
{
    /// <summary>
    /// Half the view's width at the fixture's largest size: 7 × 16/9, about 12.44.
    /// </summary>
    const float HalfWidthAtMax = 7f * 16f / 9f;

    /// <summary>
    /// For a width of 40 the centre may range over x from 12.44 to 39 − 12.44 = 26.56. The height
    /// limits, 5 and 14, use the resting size 5 instead of 7. With a width of 10 the limits cross
    /// (12.44 and −3.44), and the upper one wins.
    /// </summary>
    [Theory]
    // a followed point near a corner pins the centre where the view (at the widest zoom across) meets the map's edge
    [InlineData(40, 1f, 2f, HalfWidthAtMax, 5f)]
    [InlineData(40, 39f, 19f, 39f - HalfWidthAtMax, 14f)]
    [InlineData(40, 20f, 10f, 20f, 10f)]
    // a map narrower than the view pins the centre to the upper limit
    [InlineData(10, 5f, 10f, 9f - HalfWidthAtMax, 10f)]
    public void The_centre_keeps_inside_the_map(int width, float x, float y, float camX, float camY)
    {
        using var f = new CameraFixture(width, marker: new Vector2(x, y));
        f.Settle(150);
        Assert.Equal(camX, f.Position.X, 2);
        Assert.Equal(camY, f.Position.Y, 2);
        Assert.Equal(-10f, f.Position.Z);
        Assert.Equal(5f, f.Size, 2);
    }

    [Fact]
    public void The_follow_square_holds_the_centre_near_the_hero_at_once_and_time_scale_0_freezes_it()
    {
        // At 80 wide the right-hand limit is 79 − 12.44 = 66.56, so the stops at 47.5 and 57.5
        // come from the square and not from the map's edge.
        using var f = new CameraFixture(80);
        f.Settle(30);
        f.Marker.Transform.Position = new Vector3(50, 10, 0);
        f.Host.Step();
        // the smoothing alone would need many frames; the square clamps the centre within 2.5 of the point
        Assert.Equal(47.5f, f.Position.X, 3);

        // TimeScale is static: it has to go back to 1, or later steps here and in other tests
        // would stand still.
        Time.TimeScale = 0f;
        f.Marker.Transform.Position = new Vector3(60, 10, 0);
        f.Host.Step(10);
        Assert.Equal(47.5f, f.Position.X, 3);
        Time.TimeScale = 1f;
        f.Host.Step();
        Assert.Equal(57.5f, f.Position.X, 3);

        // unclamped the camera may leave the square; switched back on the square starts five times as wide and shrinks at 3 a second
        f.Cam.ListenToBounds = false;
        f.Marker.Transform.Position = new Vector3(70, 10, 0);
        f.Host.Step();
        Assert.True(f.Position.X < 67.5f - 0.5f);
        f.Cam.ListenToBounds = true;
        // the first shrink step runs at once
        Assert.Equal(12.5f - 0.1f, f.Cam.SquareBoundsSize, 3);
        // A frame takes off 3/30 = 0.1, so 30 frames bring 12.4 to 9.4. The next 90 could take off
        // 9, but the shrink stops exactly at the configured 2.5.
        f.Host.Step(30);
        Assert.Equal(12.4f - 3f, f.Cam.SquareBoundsSize, 2);
        f.Host.Step(90);
        Assert.Equal(2.5f, f.Cam.SquareBoundsSize);
    }

    /// <summary>
    /// The target is speed / 1.5 plus the influence, held between 5 and the largest size: 15 / 1.5
    /// + 1 = 11, while 0 + 3 is raised to 5 and 0 + 9 is cut to 7.
    /// </summary>
    [Theory]
    // speed, zone influence, largest size → zoom target
    [InlineData(0f, 0f, 7f, 5f)]
    [InlineData(8f, 0f, 7f, 8f / 1.5f)]
    [InlineData(15f, 0f, 12f, 10f)]
    [InlineData(15f, 1f, 12f, 11f)]
    [InlineData(15f, 0f, 7f, 7f)]
    [InlineData(0f, 3f, 7f, 5f)]
    [InlineData(0f, 9f, 7f, 7f)]
    // a largest size under 5: the lower bound is tested first, so a larger value gets the upper one
    [InlineData(15f, 0f, 3f, 3f)]
    public void The_zoom_target_grows_with_speed_between_5_and_the_largest_size(float speed, float influence, float max, float expected)
    {
        Assert.Equal(expected, CameraFollowSquare.ZoomTarget(speed, influence, max), 4);
    }

    [Fact]
    public void A_zone_influence_opens_the_view_smoothly_up_to_the_largest_size()
    {
        using var f = new CameraFixture();
        f.Cam.AdditionalSizeInfluence = 10f;
        f.Settle(90);
        Assert.Equal(7f, f.Size, 1);
        // velocityFactor holds the target, already cut from 10 to 7, so it is compared exactly;
        // the size only eases towards it and is compared to one decimal.
        Assert.Equal(7f, f.Cam.velocityFactor);
        f.Cam.AdditionalSizeInfluence = 0f;
        f.Settle(90);
        Assert.Equal(5f, f.Size, 1);
    }

    /// <summary>
    /// Only a screen narrower than 16:9 enlarges the size, which keeps the visible width: at 4:3 it
    /// is 5 × (16/9) / (4/3) = 6.67. The last three rows divide to NaN, 0 and infinity, and the
    /// size must stay 5 for each.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 5f)]
    [InlineData(2560f, 1080f, 5f)]
    [InlineData(1024f, 768f, 5f * 4f / 3f)]
    // a minimised window: no infinite or NaN size
    [InlineData(0f, 0f, 5f)]
    [InlineData(0f, 720f, 5f)]
    [InlineData(1280f, 0f, 5f)]
    public void Sizes_are_corrected_for_screens_narrower_than_16_9(float w, float h, float expected)
    {
        Assert.Equal(expected, AspectRatioFitter.SizeToFit(5f, w / h), 3);
        Assert.Equal(16f / 9f, CameraView.Aspect(0f, h));
    }

    [Fact]
    public void A_timed_zoom_runs_from_5_to_its_size_and_time_0_jumps_there()
    {
        using var f = new CameraFixture();
        f.Cam.AspectUpdateNeeded = true; // the speed zoom stays out of it
        f.Cam.SetToSizeInTime(0f, 6.5f);
        Assert.Equal(6.5f, f.Size);
        // The timed run starts again from 5, although the size was just 6.5. It covers 2 units in
        // 30 frames, and the call itself makes the first step.
        f.Cam.SetToSizeInTime(1f, 7f);
        // from 5, one frame in already
        Assert.Equal(5f + 2f / 30f, f.Size, 3);
        // Sixteen steps in all give 5 + 32/30, about 6.07. The 20 after that overshoot the
        // duration, so the size must stop at 7.
        f.Host.Step(15);
        Assert.InRange(f.Size, 5.9f, 6.1f);
        f.Host.Step(20);
        Assert.Equal(7f, f.Size, 3);
    }

    [Fact]
    public void A_shake_from_rest_starts_at_a_sixth_of_its_amount_and_decays_linearly_over_its_duration()
    {
        using var f = new CameraFixture();
        f.Settle();
        var centre = f.Position;
        f.Cam.ShakeCamera(3f, 1f, false, 0f, false);
        Assert.True(f.Cam.isRunning && f.Cam._isEventing);
        Assert.Equal(0.5f, f.Cam.startAmount, 5);
        // Starts at 1 to count the step made inside ShakeCamera.
        int steps = 1;
        float maxOffset = 0f, lastAmount = f.Cam.shakeAmount;
        while (f.Cam.isRunning && steps < 80)
        {
            // The amplitude only falls, so its value before the step is an upper bound for the
            // offset drawn during the step.
            float before = f.Cam.shakeAmount;
            // one physics step a frame
            f.Host.Step(1, 0.02f);
            steps++;
            if (!f.Cam.isRunning) break;
            float offset = Vector2.Distance(f.Position.XY(), centre.XY());
            Assert.True(offset <= before + 1e-4f, $"offset {offset} over the amplitude {before}");
            maxOffset = MathF.Max(maxOffset, offset);
            // linear: the amplitude is the remaining share of the duration times the start amount
            Assert.Equal(0.5f * (f.Cam.shakeDuration + 0.02f) / 1f, f.Cam.shakeAmount, 3);
            Assert.True(f.Cam.shakeAmount <= lastAmount);
            lastAmount = f.Cam.shakeAmount;
        }
        // One second in steps of 0.02 makes 50, with one either way for rounding.
        Assert.InRange(steps, 49, 51);
        // Without this a camera that never moved would pass every check in the loop.
        Assert.True(maxOffset > 0.1f);
        Assert.False(f.Cam._isEventing);
        // the follow takes over again
        f.Settle(30);
        Assert.Equal(centre.X, f.Position.X, 3);
    }

    [Fact]
    public void An_enemy_hit_at_rest_ends_at_once_and_a_tilt_shake_ends_upright()
    {
        using var f = new CameraFixture();
        f.Settle();
        var before = f.Position;
        f.Cam.ShakeOnNpcHit();
        Assert.False(f.Cam.isRunning);
        Assert.False(f.Cam._isEventing);
        Assert.Equal(before, f.Position);

        f.Cam.ShakeCamera(6f, 0.2f, false, 0f, true);
        Assert.False(f.Cam._isEventing); // a tilt lets the follow run
        // No frame has run since the call, so the first tilt is applied by the call itself.
        Assert.NotEqual(Quaternion.Identity, f.Cam.Transform.Rotation);
        // Twenty frames last about 0.67 seconds, well past the 0.2 of the shake; the rotation must
        // then be exactly upright, with no tilt left over.
        f.Host.Step(20);
        Assert.False(f.Cam.isRunning);
        Assert.Equal(Quaternion.Identity, f.Cam.Transform.Rotation);
    }

    [Fact]
    public void A_smooth_tilt_eases_within_its_amplitude_through_negative_angles_and_never_rolls()
    {
        using var f = new CameraFixture();
        f.Settle();
        f.Cam.smooth = true;
        f.Cam.ShakeCamera(12f, 0.6f, false, 0f, true);
        bool sawNegative = false;
        while (f.Cam.isRunning)
        {
            f.Host.Step(1, 0.02f);
            var rot = f.Cam.Transform.Rotation;
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            // The angle between the camera's forward direction and the Z axis. The clamp matters
            // because rounding can push Z just over 1, where Acos gives NaN.
            float tip = MathF.Acos(Math.Clamp(forward.Z, -1f, 1f)) * 180f / MathF.PI;
            // a tilt read back as 350 instead of −10 would swing the camera right round
            Assert.True(tip <= 12f * 1.5f, $"tipped {tip} degrees");
            var right = Vector3.Transform(Vector3.UnitX, rot);
            Assert.True(MathF.Abs(right.Y) < 0.25f, "rolled");
            // A negative turn about Y moves forward towards −X, and one about X moves it towards
            // +Y, so either sign proves a negative angle was used.
            sawNegative |= forward.X < -0.01f || forward.Y > 0.01f;
        }
        Assert.True(sawNegative);
        Assert.Equal(Quaternion.Identity, f.Cam.Transform.Rotation);
    }

    /// <summary>
    /// Makes a lever that drives a new door at the given point. Only the door is placed, because
    /// visits are measured against the attached object and not the lever.
    /// </summary>
    static (FixtureSwitch sw, Entity door) Switch(CameraFixture f, string name, Vector2 at)
    {
        var door = f.Host.Create(name + " door");
        door.Transform.Position = new Vector3(at, 0);
        var sw = f.Host.Create(name, typeof(FixtureSwitch)).GetComponent<FixtureSwitch>()!;
        sw.Attached = door;
        return (sw, door);
    }

    [Fact]
    public void A_switch_pulled_during_a_shake_waits_and_is_visited_and_switched_once_when_it_ends()
    {
        using var f = new CameraFixture(80);
        f.Settle();
        var (sw, door) = Switch(f, "Lever", new Vector2(50, 12));
        // Half a second is 15 frames, so the shake is still running after the 10 stepped below and
        // the pull has to wait.
        f.Cam.ShakeCamera(3f, 0.5f, false, 0f, false);
        f.Cam.EventTrigger = sw;
        Assert.Equal(1, f.Cam.PendingVisits);
        f.Host.Step(10);
        Assert.Equal(0, sw.Switched);

        // the shake ends, the visit starts, flies to the door and switches the lever on arrival
        Assert.True(Step(f, () => sw.Switched > 0, 120));
        Assert.Equal(0, f.Cam.PendingVisits);
        Assert.True(Vector2.Distance(f.Position.XY(), door.Transform.Position2) <= 1f);
        // the hold keeps the camera there; then the follow brings it back and the clamps return
        f.Host.Step(20);
        Assert.True(Vector2.Distance(f.Position.XY(), door.Transform.Position2) <= 1f);
        Assert.True(Step(f, () => !f.Cam.IsBusy, 300));
        Assert.True(f.Cam.ListenToBounds);
        f.Settle(150);
        Assert.Equal(20f, f.Position.X, 1);
        Assert.Equal(1, sw.Switched);
    }

    [Fact]
    public void Each_switch_of_overlapping_visits_is_switched_once_at_its_own_object()
    {
        using var f = new CameraFixture(80);
        f.Settle();
        var (first, door1) = Switch(f, "First", new Vector2(40, 10));
        var (second, door2) = Switch(f, "Second", new Vector2(60, 12));
        f.Cam.EventTrigger = first;
        // Five frames get the first visit under way, so the second switch has to queue behind it.
        f.Host.Step(5);
        f.Cam.EventTrigger = second;
        f.Cam.EventTrigger = second; // handed twice, still one pull
        Assert.Equal(1, f.Cam.PendingVisits);

        bool firstAtItsDoor = false, secondAtItsDoor = false;
        int firstSeen = 0, secondSeen = 0;
        for (int i = 0; i < 600 && (first.Switched == 0 || second.Switched == 0 || f.Cam.IsBusy); i++)
        {
            f.Host.Step();
            // The distance is taken in the very frame the count changes, since the camera moves on
            // afterwards. The extra 0.01 allows for rounding at the arrival radius of 1.
            if (first.Switched != firstSeen) { firstSeen = first.Switched; firstAtItsDoor = Vector2.Distance(f.Position.XY(), door1.Transform.Position2) <= 1.01f; }
            if (second.Switched != secondSeen) { secondSeen = second.Switched; secondAtItsDoor = Vector2.Distance(f.Position.XY(), door2.Transform.Position2) <= 1.01f; }
        }
        Assert.Equal(1, first.Switched);
        Assert.Equal(1, second.Switched);
        Assert.True(firstAtItsDoor && secondAtItsDoor);
        Assert.False(f.Cam.IsBusy);
    }

    [Fact]
    public void A_shake_ending_mid_visit_leaves_the_follow_stopped_and_a_visit_with_nothing_to_show_ends_at_once()
    {
        using var f = new CameraFixture(80);
        f.Settle();
        var (sw, _) = Switch(f, "Far lever", new Vector2(70, 14));
        f.Cam.EventTrigger = sw;
        // The shake lasts 0.1 seconds and is over within the 10 frames, long before the camera
        // gets to x 70.
        f.Cam.ShakeCamera(0.6f, 0.1f, false, 0f, false);
        f.Host.Step(10);
        Assert.False(f.Cam.isRunning);
        Assert.Equal(0, sw.Switched);
        // still travelling: the follow has not taken the camera back to the marker
        Assert.True(f.Cam._isEventing);
        // The follow square would hold the camera at 22.5 or less, so an x beyond 25 can only come
        // from the visit.
        Assert.True(f.Position.X > 25f);
        Assert.True(Step(f, () => !f.Cam.IsBusy, 600));
        Assert.Equal(1, sw.Switched);

        var plain = f.Host.Create("Plain", typeof(FixtureNotASwitch)).GetComponent<FixtureNotASwitch>()!;
        var (orphan, _) = Switch(f, "Orphan", Vector2.Zero);
        orphan.Attached = null;
        int errors = f.Host.Errors.Count;
        // Neither the non-switch nor the switch without an object gives a place to fly to. Both
        // are switched within the assignment, with no frame stepped, and each logs one error.
        f.Cam.EventTrigger = plain;
        f.Cam.EventTrigger = orphan;
        Assert.False(f.Cam.IsBusy);
        Assert.False(f.Cam._isEventing);
        Assert.Equal(1, plain.Switched);
        Assert.Equal(1, orphan.Switched);
        Assert.Equal(errors + 2, f.Host.Errors.Count);
    }

    [Fact]
    public void Without_a_hero_the_camera_says_so_once_and_stays()
    {
        using var f = new CameraFixture();
        var before = f.Position;
        f.Cam.PlayerTransform = null;
        // Thirty frames without a target must give a single log line, not one a frame.
        f.Settle(30);
        Assert.Equal(before, f.Position);
        Assert.Single(f.Host.LogLines, l => l.Contains("no hero"));
    }

    [Fact]
    public void An_area_framing_shows_the_whole_width_and_its_end_lets_the_follow_resume()
    {
        using var f = new CameraFixture(80);
        f.Settle();
        // The framing is immediate: the centre is the midpoint (50, 9), and half the width, 10,
        // divided by 16/9 gives a size of 5.625. That also covers the area's half height of 5.
        f.Cam.LookAtArea(new Vector2(40, 4), new Vector2(60, 14));
        Assert.Equal(new Vector3(50, 9, -10), f.Position);
        // 20 wide at 16:9
        Assert.Equal(10f / (16f / 9f), f.Size, 4);
        f.Host.Step(30);
        Assert.Equal(50f, f.Position.X);
        f.Cam.StopAreaFollow();
        // Ending the framing sets the size straight to the largest one, 7; only the position takes
        // time to return.
        Assert.Equal(7f, f.Size);
        f.Settle(120);
        Assert.Equal(20f, f.Position.X, 1);
    }

    /// <summary>
    /// Steps until the condition holds, at most max frames. It is tested before each step, so one
    /// that already holds costs no frame, and once more after the last. False means the time ran
    /// out.
    /// </summary>
    static bool Step(CameraFixture f, Func<bool> until, int max)
    {
        for (int i = 0; i < max; i++)
        {
            if (until()) return true;
            f.Host.Step();
        }
        return until();
    }
}
