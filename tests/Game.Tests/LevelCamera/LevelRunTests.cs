using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.Parallax;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Flow;

namespace Game.Tests.LevelCamera;

/// <summary>The generated levels, played: the hero runs right and the camera keeps it framed.</summary>
public class LevelRunTests
{
    public static TheoryData<int, int> Runs() => new()
    {
        { 1, 1 }, { 2, 1 }, { 3, 1 }, { 4, 1 }, { 5, 1 },
        // the longest level and a boss arena
        { 5, 9 }, { 3, 10 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Running_right_keeps_the_hero_in_the_middle_third_of_the_view(int chapter, int level)
    {
        using var host = new FlowHost(probeScenes: false);
        host.StartGame();
        FSMCharacterControl.Instance = null!;
        CameraFollowSquare.Instance = null!;
        host.Rt.Input.Script = new InputScript().Axis(0, 1_000_000, "Horizontal", 1);
        var scene = InfoLoadManager.GetLink(chapter, level)!;
        Assert.True(host.Rt.Scenes.LoadNow(scene));
        host.Rt.MakeCurrent();
        var hero = FSMCharacterControl.Instance;
        var cam = CameraFollowSquare.Instance;
        Assert.True(hero.IsAlive() && cam.IsAlive());
        var far = World.Find("Far")!.Transform;
        // this is about the view: hazards and enemies would send the hero back to its checkpoint on the way
        foreach (var hazard in World.FindAllWithTag(Assets.Scripts.Tags.DamageObject)) World.DestroyImmediate(hazard);
        foreach (var enemy in World.FindAllWithTag(Assets.Scripts.Tags.NPC)) World.DestroyImmediate(enemy);
        // and a boss arena's entrance shakes the view on purpose
        foreach (var zone in World.FindObjectsOfType<Assets.Scripts.NPC.ScorpionBossFightZone>()) World.DestroyImmediate(zone.Entity);
        // the backdrop places its layers at its start
        host.Tick();

        float startX = hero.Transform.Position.X, farStart = far.Position.X, camStart = cam.Transform.Position.X;
        var problems = new List<string>();
        for (int frame = 0; frame < 200; frame++)
        {
            host.Tick();
            var c = cam.Transform.Position;
            var half = cam.Extents();
            var p = hero.Transform.Position;
            float third = half.X * 2f / 3f;
            // the map's ends may hold the camera back: then the hero may stand off centre on that side
            bool pinnedLeft = c.X <= cam.minCameraX + 1e-3f && p.X < c.X;
            bool pinnedRight = c.X >= cam.maxCameraX - 1e-3f && p.X > c.X;
            if (!pinnedLeft && !pinnedRight && MathF.Abs(p.X - c.X) > third / 2f)
                problems.Add($"frame {frame}: hero x {p.X:F2}, view centre {c.X:F2}, middle third ±{third / 2f:F2}");
            if (MathF.Abs(p.Y - c.Y) > half.Y - 0.8f)
                problems.Add($"frame {frame}: hero y {p.Y:F2} outside the view around {c.Y:F2} ±{half.Y:F2}");
            if (!(cam.Camera.OrthographicSize >= 5f - 1e-3f && cam.Camera.OrthographicSize <= cam.MaxCameraSize + 1e-3f))
                problems.Add($"frame {frame}: size {cam.Camera.OrthographicSize}");
        }
        Assert.True(problems.Count == 0, scene + ":\n" + string.Join("\n", problems.Take(10)));
        Assert.True(hero.Transform.Position.X > startX + 5f, $"{scene}: the hero did not get far ({startX} → {hero.Transform.Position.X})");
        float camMoved = cam.Transform.Position.X - camStart;
        if (camMoved > 1f)
        {
            // the far layer rides along with the camera, but a little less: it seems to drift back slowly
            float farMoved = far.Position.X - farStart;
            Assert.InRange(farMoved, camMoved * 0.5f, camMoved - 0.01f);
        }
        Assert.Empty(host.Rt.Log.Errors.Where(e => !e.Contains("no level switcher")));
    }

    [Fact]
    public void In_the_camera_test_scene_the_zone_opens_the_view_and_the_lever_sends_the_camera_to_its_door_and_back()
    {
        using var host = new FlowHost(probeScenes: false);
        host.StartGame();
        FSMCharacterControl.Instance = null!;
        CameraFollowSquare.Instance = null!;
        // run to the lever, pull it, run on to the door and stand there
        var input = new InputScript().Axis(0, 150, "Horizontal", 1);
        for (int f = 90; f < 150; f += 4) input.Hold(f, f, "Use");
        host.Rt.Input.Script = input;
        Assert.True(host.Rt.Scenes.LoadNow("CameraTest"));
        host.Rt.MakeCurrent();
        var cam = CameraFollowSquare.Instance;
        var hero = FSMCharacterControl.Instance;
        var door = World.Find("Door")!;
        var lever = World.FindObjectOfType<Assets.Scripts.AdditionalObjects.Switcher>()!;
        float widest = 0f, nearestToDoor = float.MaxValue;
        bool sawVisit = false;
        for (int frame = 0; frame < 450; frame++)
        {
            host.Tick();
            widest = MathF.Max(widest, cam.Camera.OrthographicSize);
            sawVisit |= cam._isEventing;
            nearestToDoor = MathF.Min(nearestToDoor, Vector2.Distance(cam.Transform.Position2, door.Transform.Position2));
        }
        // at speed alone the view stays under 5.5; running through, the zone opens it well past that
        Assert.True(widest > 6f, $"widest size {widest}");
        // the lever started on: its pull sent off, which opened the door
        Assert.True(lever.WasUsed);
        Assert.False(lever.isActive);
        Assert.True(sawVisit);
        Assert.True(nearestToDoor <= 1f);
        Assert.False(door.ActiveSelf);
        // back with the hero, clamps on
        Assert.False(cam.IsBusy);
        Assert.True(cam.ListenToBounds);
        Assert.True(MathF.Abs(cam.Transform.Position.X - hero.Transform.Position.X) < 3f);
        Assert.Empty(host.Rt.Log.Errors.Where(e => !e.Contains("no level switcher")));
    }
}
