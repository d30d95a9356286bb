/*
 * Covers small scenery behaviours: placing firefly colonies, corn rain, the waving water edge,
 * wobbling and flickering objects, and a checkpoint's particle burst. Each test loads a little
 * scene from JSON text into its own TestHost, steps frames or seconds, then reads the component's
 * counters or the resulting transforms. The firefly tests share the tile map from MapJson. Random
 * outcomes are checked by ranges worked out from the settings, not by exact values.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tiles;

namespace Game.Tests.Scenery;

public class AmbientTests
{
    static TestHost Host() => new(null, typeof(CornRain).Assembly);

    /// <summary>A 40 × 20 map from the origin: solid up to row 5, and a column of solid rising to row 9 at x 10.</summary>
    static string MapJson()
    {
        var rows = Enumerable.Range(0, 20).Select(r =>
        {
            // Rows are written top first, so string 0 is y 19 and the last one is y 0. Cells 0 to
            // 4 are ground, with its surface at y 5; the column at x 10 fills cells 0 to 9 and
            // ends at y 10.
            int y = 19 - r;
            var line = new char[40];
            for (int x = 0; x < 40; x++) line[x] = y < 5 || (x == 10 && y < 10) ? '#' : '.';
            return "\"" + new string(line) + "\"";
        });
        return $$"""{"name": "Map", "tag": "Map", "components": [{"type": "Tilemap", "Rows": [{{string.Join(", ", rows)}}]}]}""";
    }

    [Theory]
    // min, max, colonies from, to (inclusive); -1: the options are wrong
    [InlineData(2, 5, 2, 4)]
    [InlineData(0, 3, 0, 2)]
    [InlineData(0, 0, -1, -1)]
    [InlineData(-2, -1, -1, -1)]
    [InlineData(4, 2, -1, -1)]
    public void Firefly_colonies_come_by_the_count_range_or_not_at_all(int min, int max, int from, int to)
    {
        // The upper bound is exclusive: 2 to 5 gives 2, 3 or 4 colonies. That is why 0 to 0 counts
        // as wrong, while 0 to 3 is valid and may still place none.
        Assert.Equal(from >= 0, FireFliesController.ValidRange(min, max));
        {
            // The camera instance is static, so one left by another test is cleared before the
            // scene loads.
            CameraFollowSquare.Instance = null!;
            using var host = Host();
            // The Replace at the end gives the Colony entity its id before loading, so that the
            // ref in FireFlyColonyPrefab has a target.
            host.LoadSceneText($$"""
                {"entities": [
                  {{MapJson()}},
                  {"name": "Colony", "active": false, "components": [{"type": "ParticleSystem"}]},
                  {"name": "Fireflies", "components": [{"type": "Assets.Scripts.AdditionalObjects.FireFliesController",
                    "FireFlyColonyPrefab": {"ref": "colony"}, "MinGroupsAmmount": {{min}}, "MaxGroupsAmmount": {{max}}}]}
                ]}
                """.Replace("\"name\": \"Colony\"", "\"id\": \"colony\", \"name\": \"Colony\""));
            host.Step(30);
            var ff = host.Find("Fireflies")!.GetComponent<FireFliesController>()!;
            bool logged = host.LogLines.Any(l => l.Contains(FireFliesController.WrongOptions));
            Assert.Equal(from < 0, logged);
            if (from < 0) { Assert.Equal(0, ff.Placed); return; }
            Assert.InRange(ff.Placed, from, to);
            // The inactive template is itself a root whose name starts with Colony, hence the
            // minus one: three placed colonies make four such roots.
            Assert.Equal(ff.Placed, host.Runtime.Scenes.Active!.Roots.Count(e => e.Name.StartsWith("Colony")) - 1);
        }
    }

    [Theory]
    // a free point: one cell below it; 3 cells deep in the ground: one above the first free cell
    [InlineData(20.5f, 12.5f, 11.5f)]
    [InlineData(10.5f, 7.5f, 11.5f)]
    [InlineData(20.5f, 2.5f, 6.5f)]
    public void A_colony_is_lifted_out_of_the_ground(float x, float y, float expectedY)
    {
        using var host = Host();
        host.LoadSceneText($$"""{"entities": [{{MapJson()}}]}""");
        var map = host.Find("Map")!.GetComponent<Tilemap>()!;
        // In the column the first free cell is 10, centre 10.5, and one above gives 11.5. In the
        // ground the first free cell is 5, centre 5.5, which gives 6.5. The free point at 12.5
        // just drops to 11.5.
        Assert.Equal(new Vector3(x, expectedY, 0), FireFliesController.ColonyPoint(map, x, y));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    public void Corn_rain_copies_itself_into_two_to_the_n_minus_one_rains_that_drop_cobs_on_their_line(int subrains, int rains)
    {
        using var host = Host();
        // Only the last string is solid, which is the bottom row, so the floor's surface lies at y
        // 1.
        var rows = string.Join(", ", Enumerable.Range(0, 12).Select(y => "\"" + new string(y == 11 ? '#' : '.', 12) + "\""));
        host.LoadSceneText($$$"""
            {"entities": [
              {"name": "Map", "tag": "Map", "layer": "Map", "components": [{"type": "Tilemap", "Rows": [{{{rows}}}]}, {"type": "TilemapCollider"}]},
              {"name": "Rain", "components": [{"type": "Assets.Scripts.AdditionalObjects.CornRain", "SubrainsCount": {{{subrains}}},
                "CornPrefabs": ["Prefabs/CornCob"], "MinPosition": [2, 10], "MaxPosition": [8, 30]}]}
            ]}
            """);
        host.Step();
        var all = host.Find("Rain")!.GetComponentsInChildren<CornRain>();
        // The count includes the first rain. Three subrains give 2 to the power 2, so 4; zero
        // still leaves that first one.
        Assert.Equal(rains, all.Length);
        // Longer than the longest gap of 0.3 s between drops, so cobs are in the air by now.
        host.StepSeconds(0.35f);
        var falling = host.Runtime.Scenes.Active!.Roots.Where(e => e.GetComponent<CornCob>() is { Landed: false } && e.ActiveSelf).ToList();
        Assert.NotEmpty(falling);
        foreach (var cob in falling)
        {
            Assert.InRange(cob.Transform.Position.X, 2f, 8f);
            // The line is at the 10 of MinPosition, not the 30 of MaxPosition; the 2 units below
            // it leave room for the fall so far.
            Assert.InRange(cob.Transform.Position.Y, 8f, 10f);
            // dropped lying across the line: turned a quarter to the right
            Assert.Equal(270f, Mathx.ToEuler(cob.Transform.Rotation).Z, 2);
        }
        host.StepSeconds(6);
        // The 6.35 s below are the 0.35 and 6 s stepped so far. With gaps of 0.3 to 0.1 s that
        // allows about 21 to 64 drops, one drop of slack at each end included.
        foreach (var rain in all)
        {
            // every 0.1 to 0.3 s
            Assert.InRange(rain.Drops, 6.35f / 0.3f - 1, 6.35f / 0.1f + 1);
            // cobs that have gone are dropped again: about 2.5 s of cobs at a time
            Assert.InRange(rain.Made, 2, 26);
            // If every drop made a new cob the two counts would be equal; fewer made than dropped
            // proves that cobs are reused.
            Assert.True(rain.Made < rain.Drops);
        }
        var landed = host.Runtime.Scenes.Active!.Roots.Where(e => e.GetComponent<CornCob>() is { Landed: true } && e.ActiveSelf).ToList();
        Assert.NotEmpty(landed);
        // A landed cob rests 0.2 above the floor's surface at y 1.
        foreach (var cob in landed) Assert.Equal(1.2f, cob.Transform.Position.Y, 3);
    }

    [Fact]
    public void Corn_rain_without_templates_logs_and_stays_dry()
    {
        using var host = Host();
        host.LoadSceneText("""{"entities": [{"name": "Rain", "components": [{"type": "Assets.Scripts.AdditionalObjects.CornRain", "SubrainsCount": 1}]}]}""");
        host.StepSeconds(1);
        Assert.Contains(host.LogLines, l => l.Contains("cob template"));
        // The rain entity is still the only root, so nothing was dropped.
        Assert.Single(host.Runtime.Scenes.Active!.Roots);
    }

    [Fact]
    public void The_water_edge_waves_between_zero_and_twice_the_height_and_the_rest_stays()
    {
        using var host = Host();
        host.LoadSceneText("""
            {"entities": [{"name": "Water", "components": [
              {"type": "MeshFilter", "_sharedMesh": {"Vertices": [[0, 0, -1], [0, 1, -1], [0, 0, 0.5], [0, 1, 0.5]], "Triangles": [0, 1, 2, 2, 1, 3]}},
              {"type": "MeshRenderer"},
              {"type": "Assets.Scripts.AdditionalObjects.WaterMeshDeformer"}]}]}
            """);
        var water = host.Find("Water")!.GetComponent<WaterMeshDeformer>()!;
        host.Step();
        // The two vertices at z 0.5 are picked as the edge; the pair at z -1 must keep its depth.
        Assert.Equal([2, 3], water.indexes);
        var v = water.Mesh!.Vertices;
        Assert.Equal(-1f, v[0].Z);
        Assert.Equal(-1f, v[1].Z);
        // Read after the step, so it is the same frame time the deformer has just used.
        float t = Engine.Timing.Time.GameTime;
        // The leading 0 here and 1 below match the y of the two vertices and shift the phase
        // between them. Sine plus one runs from 0 to 2, so times 0.14 the depth stays within 0 and
        // 0.28.
        Assert.Equal((MathF.Sin(0 * 20 - t * 11) + 1) * 0.14f, v[2].Z, 4);
        Assert.Equal((MathF.Sin(1 * 20 - t * 11) + 1) * 0.14f, v[3].Z, 4);
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            foreach (var z in water.Mesh.Vertices.Skip(2).Select(p => p.Z)) Assert.InRange(z, 0f, 0.28f + 1e-5f);
        }
    }

    [Fact]
    public void The_small_motions_wobble_flicker_and_copy_a_heading()
    {
        using var host = Host();
        host.LoadSceneText("""
            {"entities": [
              {"name": "Lantern", "rotation": 10, "components": [{"type": "Assets.Scripts.AdditionalObjects.LittleAngleRotator"}]},
              {"name": "Flame", "scale": [1, 2, 1], "components": [{"type": "Assets.Scripts.AdditionalObjects.SizeDragger", "TargetSize": [5, 5, 5]}]},
              {"name": "Leader", "id": "leader", "rotation": 30},
              {"name": "Turner", "id": "turner", "position": [4, 4, 0]},
              {"name": "Link", "components": [{"type": "Assets.Scripts.AdditionalObjects.PositionUpdater", "ToFollow": {"ref": "leader"}, "TransformToRotate": {"ref": "turner"}}]}
            ]}
            """);
        var lantern = host.Find("Lantern")!.Transform;
        var flame = host.Find("Flame")!.Transform;
        // Both pairs start far outside any real value, so the first frame replaces them.
        float lo = 99, hi = -99, ylo = 99, yhi = -99;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            float z = Mathx.ToEuler(lantern.LocalRotation).Z;
            lo = MathF.Min(lo, z); hi = MathF.Max(hi, z);
            Assert.Equal(1f, flame.LocalScale.X);
            ylo = MathF.Min(ylo, flame.LocalScale.Y); yhi = MathF.Max(yhi, flame.LocalScale.Y);
        }
        Assert.InRange(lo, 9f, 10f);
        Assert.InRange(hi, 10f, 11f);
        // Guards against a lantern that merely stands at 10 degrees, which would pass both range
        // checks above.
        Assert.True(hi - lo > 0.2f);
        // the scene's own scale is the base, not the value written in the scene data
        Assert.InRange(ylo, 2f, 2.1f);
        Assert.InRange(yhi, 2.3f, 2.4f);
        var turner = host.Find("Turner")!.Transform;
        Assert.Equal(30f, Mathx.ToEuler(turner.Rotation).Z, 2);
        // Only the leader's heading is copied; the turner keeps its own place.
        Assert.Equal(new Vector3(4, 4, 0), turner.Position);
    }

    [Fact]
    public void A_checkpoint_post_plays_its_particles_where_it_is_told()
    {
        using var host = Host();
        host.LoadSceneText("""
            {"entities": [{"name": "Post", "components": [{"type": "Assets.Scripts.AdditionalObjects.ParticlesAnable", "ParticleSystem": {"ref": "burst", "component": "ParticleSystem"}}],
              "children": [{"name": "Burst", "id": "burst", "components": [{"type": "ParticleSystem", "Main": {"PlayOnAwake": false, "Loop": false, "Duration": 0.5}, "Emission": {"RateOverTime": 0, "Bursts": [{"Time": 0, "Count": 12}]}}]}]}]}
            """);
        host.Step();
        var post = host.Find("Post")!.GetComponent<ParticlesAnable>()!;
        Assert.Equal(0, post.ParticleSystem!.ParticleCount);
        // The system doesn't play on awake and its rate is 0, so its single burst at time 0
        // accounts for all 12 particles found after the next step.
        post.ParticleEnable(new Vector3(7, 3, 0));
        host.Step();
        Assert.Equal(new Vector3(7, 3, 0), post.ParticleSystem.Transform.Position);
        Assert.Equal(12, post.ParticleSystem.ParticleCount);
        post.Destr();
        host.Step();
        Assert.Null(host.Find("Post"));
    }
}
