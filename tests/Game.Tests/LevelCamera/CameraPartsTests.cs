/*
 * Plays the hero's hit shake, a zoom zone and the looping web layers on small scenes built from
 * JSON text. The first test loads the hero and the camera together, then moves the hero by hand
 * and steps the host so that the zone can react. The second needs no camera: it runs one web
 * component for a set time and compares the heights of its parts. Both read internal state such as
 * shakeAmount and _frontFirstUp, so renaming or repurposing those fields breaks them.
 */
using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Parallax;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.LevelCamera;

/// <summary>The hero's side of the camera (its hit shake) and the small camera pieces: zoom zones and web layers.</summary>
public class CameraPartsTests
{
    [Fact]
    public void The_hero_shakes_the_camera_when_hurt_unless_the_camera_is_blocked_and_a_zone_widens_the_zoom_by_closeness()
    {
        // Both Instance fields are static and outlive a host, so they are cleared before the load;
        // the test later takes its camera and hero from them.
        CameraFollowSquare.Instance = null!;
        FSMCharacterControl.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        using var host = new TestHost(null, typeof(CameraFollowSquare).Assembly);
        var rows = string.Join(", ", Enumerable.Range(0, 20).Select(y => "\"" + new string(y >= 17 ? '#' : '.', 60) + "\""));
        host.LoadSceneText($$"""
            {"entities": [
              {"name": "Main Camera", "tag": "MainCamera", "position": [20, 8, -10], "components": [
                {"type": "Camera", "OrthographicSize": 5},
                {"type": "MotionBlur", "enabled": false},
                {"type": "Assets.Scripts.CameraScripts.CameraFollowSquare", "MaxCameraSize": 8}]},
              {"name": "Map", "tag": "Map", "layer": "Map", "components": [{"type": "Tilemap", "Rows": [{{rows}}]}, {"type": "TilemapCollider"}]},
              {"name": "Audio", "template": "Prefabs/AudioManager"},
              {"name": "Hero", "template": "Prefabs/Hero", "position": [20, 3.8]},
              {"name": "Zone", "tag": "Interactable Objects", "position": [24, 4], "components": [
                {"type": "BoxCollider2D", "IsTrigger": true},
                {"type": "Assets.Scripts.CameraScripts.CameraTrigger", "TiggerSize": 3, "CameraSizeInfluence": 0.5}]}
            ]}
            """);
        host.Step(3);
        var cam = CameraFollowSquare.Instance;
        var hero = FSMCharacterControl.Instance;
        Assert.Same(hero.Transform, cam.PlayerTransform);

        // the hero's shake is a short one: it ends at once, having been divided to a sixth
        hero.ApplyDamage(1, false);
        Assert.Equal(0.5f / 6f, cam.shakeAmount, 4);
        Assert.False(cam.isRunning);
        Assert.False(cam.GetComponent<Engine.Rendering.MotionBlur>()!.Enabled);
        host.Step(40);
        // The 40 frames let the first shake pass. While blocked, a hit must leave shakeAmount
        // exactly as it was, and the flag is lowered again before the zone is tried.
        cam.MovementBlocked = true;
        float before = cam.shakeAmount;
        hero.ApplyDamage(1, false);
        Assert.Equal(before, cam.shakeAmount);
        cam.MovementBlocked = false;

        // the zone 4 units away (the hero stands outside it): told the hero is inside, a quarter of 0.5 × 8
        var zone = host.Find("Zone")!.GetComponent<CameraTrigger>()!;
        Assert.Equal(new Vector2(3, 2), host.Find("Zone")!.GetComponent<Engine.Physics.BoxCollider2D>()!.Size);
        // Active is called by hand because the hero is 4 units off, beyond the box's half width of
        // 1.5. Strength falls with distance: 1/4 × 0.5 × 8 = 1.
        zone.Active();
        host.Step();
        Assert.Equal(1f, cam.AdditionalSizeInfluence, 2);
        // walked in: within a unit of the centre the full strength
        hero.Transform.Position = new Vector3(24.5f, 3.8f, 0);
        // At x 24.5 the hero is about 0.54 from the centre. The closeness is capped at 1 there, so
        // the influence is 0.5 × 8 = 4 and no more.
        host.Step(2);
        Assert.True(zone._isActive);
        Assert.Equal(4f, cam.AdditionalSizeInfluence, 3);
        // and out again: the influence is gone
        hero.Transform.Position = new Vector3(34f, 3.8f, 0);
        // Ten units away the distance rule alone would still leave about 0.4, so the exact 0 shows
        // that leaving clears the influence.
        host.Step(2);
        Assert.False(zone._isActive);
        Assert.Equal(0f, cam.AdditionalSizeInfluence);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The parts start 10 apart. At speed 10, 1.2 seconds lift both by 12: part 2 reaches about 12,
    /// while part 1 passes 22 and drops to about 2, again 10 below its partner. After 0.5 seconds
    /// they stand near 15 and 5, with no wrap yet.
    /// </summary>
    [Theory]
    // speed per second, seconds → part 1 has jumped below part 2 (the pair wrapped once)
    [InlineData(10f, 1.2f, true)]
    [InlineData(10f, 0.5f, false)]
    [InlineData(0f, 2f, false)]
    [InlineData(-10f, 2f, false)]
    public void Web_pairs_leapfrog_upward_and_only_upward(float speed, float seconds, bool wrapped)
    {
        using var host = new TestHost(null, typeof(WebParallax).Assembly);
        host.LoadSceneText("""
            {"entities": [
              {"name": "Webs", "components": [{"type": "Assets.Scripts.Parallax.WebParallax",
                "FrontWebPart1": {"ref": "f1"}, "FrontWebPart2": {"ref": "f2"}, "BackWebPart1": {"ref": "b1"}, "BackWebPart2": {"ref": "b2"}}],
               "children": [
                 {"name": "F1", "id": "f1", "position": [0, 10]}, {"name": "F2", "id": "f2", "position": [0, 0]},
                 {"name": "B1", "id": "b1", "position": [0, 10]}, {"name": "B2", "id": "b2", "position": [0, 0]}]}
            ]}
            """);
        var web = host.Find("Webs")!.GetComponent<WebParallax>()!;
        web.FrontWebMoveSpeed = speed;
        // A still back pair shows that each pair keeps its own speed and its own order flag.
        web.BackWebMoveSpeed = 0f;
        host.StepSeconds(seconds);
        var f1 = host.Find("F1")!.Transform.LocalPosition.Y;
        var f2 = host.Find("F2")!.Transform.LocalPosition.Y;
        Assert.Equal(!wrapped, web._frontFirstUp);
        if (wrapped) Assert.True(f1 < f2 && f1 > 0f && f1 < 3f, $"part 1 at {f1}, part 2 at {f2}");
        else Assert.Equal(10f, f1 - f2, 3);
        // the back pair stands still and never wrapped
        Assert.True(web._backFirstUp);
        Assert.Equal(10f, host.Find("B1")!.Transform.LocalPosition.Y);
    }
}
