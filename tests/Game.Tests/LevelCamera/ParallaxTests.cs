/*
 * Checks the parallax backdrop by moving the main camera by hand and reading where the layers end
 * up. Backdrop builds a scene from JSON text, with the factor array as a parameter, and steps it
 * once before handing it out. A test then sets the camera position, steps the host and compares
 * layer positions with offsets worked out from the camera limits. The decoration test builds its
 * own scene, because there the movement follows the camera's change in position rather than its
 * place in the level.
 */
using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Parallax;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.LevelCamera;

public class ParallaxTests
{
    /// <summary>
    /// The array is changed in place, so the asserts read the same array that went in. Dividing by
    /// the largest turns 0.3, 0.6, 1.2 into 0.25, 0.5, 1. A negative factor comes out as 1 in the
    /// first row, but stays −1 where the largest is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 1f, -0.05f }, new[] { 0.5f, 1f, 1f })]
    [InlineData(new[] { 0f, -1f }, new[] { 0f, -1f })]
    [InlineData(new[] { 0.3f, 0.6f, 1.2f }, new[] { 0.25f, 0.5f, 1f })]
    public void Factors_are_normalised_by_the_largest(float[] given, float[] expected)
    {
        Background.NormaliseScales(given);
        for (int i = 0; i < given.Length; i++) Assert.Equal(expected[i], given[i], 5);
    }

    /// <summary>A 100 × 20 map, a main camera without the level camera, a backdrop with layers of factors 0.5, 1 and 0.</summary>
    static TestHost Backdrop(string scales = "[0.5, 1, 0]")
    {
        // The instance is static and would otherwise carry a level camera over from an earlier
        // test.
        CameraFollowSquare.Instance = null!;
        var host = new TestHost(null, typeof(Background).Assembly);
        var rows = string.Join(", ", Enumerable.Range(0, 20).Select(y => "\"" + new string(y == 19 ? '#' : '.', 100) + "\""));
        string Layer(string id) =>
            $$"""{"name": "{{id}}", "id": "{{id}}", "position": [0, 0, 10], "components": [{"type": "SpriteRenderer", "Sprite": "Pictures/Chapter1/parallax_far"}]}""";
        host.LoadSceneText($$"""
            {"entities": [
              {"name": "Main Camera", "tag": "MainCamera", "position": [50, 9.5, -10], "components": [
                {"type": "Camera", "OrthographicSize": 5},
                {"type": "Assets.Scripts.Parallax.Background", "Backgrounds": [{"ref": "a"}, {"ref": "b"}, {"ref": "c"}], "ParallaxScales": {{scales}}}]},
              {"name": "Map", "tag": "Map", "components": [{"type": "Tilemap", "Rows": [{{rows}}]}]},
              {{Layer("a")}}, {{Layer("b")}}, {{Layer("c")}}
            ]}
            """);
        // The camera limits are read straight after this method returns, so the scene has to have
        // run a frame by then.
        host.Step();
        return host;
    }

    [Fact]
    public void Layers_shift_against_the_camera_by_their_factor_across_the_level()
    {
        using var host = Backdrop();
        var bg = host.Find("Main Camera")!.GetComponent<Background>()!;
        var cam = host.Find("Main Camera")!.Transform;
        Vector3 At(string id) => host.Find(id)!.Transform.Position;
        // the picture is 30 wide, 8.4375 high: the offsets run between x 15 and 84, y −3.4375 and 22.4375
        Assert.Equal(15f, bg.minParalaxGridX);
        Assert.Equal(84f, bg.maxParalaxGridX);
        Assert.Equal(-3.4375f, bg.minParalaxGridY, 4);
        Assert.Equal(22.4375f, bg.maxParalaxGridY, 4);

        // half way: every layer is centred on the camera
        cam.Position = new Vector3(49.5f, 9.5f, -10);
        host.Step();
        // The camera stands at the middle of both ranges, (15 + 84) / 2 = 49.5 and (−3.4375 +
        // 22.4375) / 2 = 9.5, so the offset is zero whatever the factor.
        foreach (var id in new[] { "a", "b", "c" })
        {
            Assert.Equal(49.5f, At(id).X, 3);
            Assert.Equal(9.5f, At(id).Y, 3);
            Assert.Equal(10f, At(id).Z); // its own depth
        }

        // a quarter of the way: the offset is a quarter of the half view width (8.889 / 4), times the factor;
        // vertically the same share of the height for every moving layer, none for the factor 0
        float cx = 15f + 0.25f * 69f, cy = 5f;
        cam.Position = new Vector3(cx, cy, -10);
        host.Step();
        // With cx 32.25 the full offset is 4.444 × 0.5 = 2.222, which puts a at 33.361, b at
        // 34.472 and c at 32.25. Vertically fy is 0.326 and offY 0.870, so a and b both stand at
        // 5.870.
        float off = 5f * 16f / 9f / 2f * (1f - 2f * 0.25f);
        float fy = (cy + 3.4375f) / 25.875f, offY = 5f / 2f * (1f - 2f * fy);
        Assert.Equal(cx + off * 0.5f, At("a").X, 3);
        Assert.Equal(cx + off, At("b").X, 3);
        Assert.Equal(cx, At("c").X, 3);
        Assert.Equal(cy + offY, At("a").Y, 3);
        Assert.Equal(cy + offY, At("b").Y, 3);
        Assert.Equal(cy, At("c").Y, 3);

        // exactly on the left limit the offset is no number: the layers keep their places for the frame
        var before = At("b");
        cam.Position = new Vector3(15f, cy, -10);
        host.Step();
        // Layer b stays near x 34.472 although the camera went to 15, and no error is logged.
        Assert.Equal(before, At("b"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Unfinished_arrays_are_reported_once_and_the_layers_stay()
    {
        // Two factors for three layers is the mismatch that keeps the script from working.
        using var host = Backdrop("[1, 0.5]");
        var cam = host.Find("Main Camera")!.Transform;
        var before = host.Find("a")!.Transform.Position;
        cam.Position = new Vector3(30f, 8f, -10);
        // Several frames are run so that a message repeated each frame would fail the single-error
        // check.
        host.Step(5);
        Assert.Equal(before, host.Find("a")!.Transform.Position);
        Assert.Single(host.Errors, e => e.Contains("Backgrounds: You need to finish assigning arrays before script works!"));
    }

    [Fact]
    public void A_decoration_moves_by_the_cameras_movement_times_its_factor_once_seen()
    {
        CameraFollowSquare.Instance = null!;
        using var host = new TestHost(null, typeof(Background).Assembly);
        string Deco(string name, float x) =>
            $$"""{"name": "{{name}}", "position": [{{x}}, 9], "components": [{"type": "SpriteRenderer", "Sprite": "Pictures/Chapter1/deco_grass"}]}""";
        // Three dollar signs are needed because the JSON itself contains two closing braces in a
        // row.
        host.LoadSceneText($$$"""
            {"entities": [
              {"name": "Main Camera", "tag": "MainCamera", "position": [10, 9, -10], "components": [
                {"type": "Camera", "OrthographicSize": 5},
                {"type": "Assets.Scripts.Parallax.Background", "AdditionalParallaxes": [{"ParallaxVector": [0.5, 0.25], "Transform": {"ref": "group"}}]}]},
              {"name": "Group", "id": "group", "children": [{{{Deco("Seen", 12)}}}, {{{Deco("Unseen", 80)}}}]}
            ]}
            """);
        // The camera at x 10 sees about 8.9 units to each side, so the decoration at 12 is in view
        // before the camera moves and the one at 80 is not.
        host.Step(2);
        var cam = host.Find("Main Camera")!.Transform;
        var seen = host.Find("Seen")!.Transform;
        var unseen = host.Find("Unseen")!.Transform;
        cam.Position += new Vector3(4, 2, 0);
        host.Step();
        // The camera moved by (4, 2), and times (0.5, 0.25) that is (2, 0.5), so (12, 9) becomes
        // (14, 9.5).
        Assert.Equal(new Vector3(14, 9.5f, 0), seen.Position);
        Assert.Equal(new Vector3(80, 9, 0), unseen.Position);
    }
}
