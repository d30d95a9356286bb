/*
 * Checks how lines and meshes turn into draw calls, and who owns the arrays behind them. The
 * drawing tests build a Host with a camera, set up components, run a frame and read the calls
 * recorded in h.Device.Scene; a later change shows there after another frame. Positions in those
 * calls are window pixels: the view is 10 units over 720 lines, so one unit is 72 pixels, and
 * world y up becomes window y down.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Presentation;

public class LineAndMeshTests
{
    [Fact]
    public void A_line_is_a_ribbon_of_two_triangles_per_segment_with_scrolling_texture()
    {
        using var h = new Host();
        h.Camera();
        var line = h.Make<LineRenderer>("Line");
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(-2, 0, 0));
        line.SetPosition(1, new Vector3(0, 0, 0));
        line.SetPosition(2, new Vector3(2, 0, 0));
        line.SetPosition(3, Vector3.One);    // out of range: logged, nothing changes
        line.StartWidth = line.EndWidth = 0.5f;
        line.StartColor = Color.Red; line.EndColor = Color.Blue;
        line.Material.MainTexture = Texture.FromPixels("rail", 8, 8, new byte[256]);
        h.Frames(1);
        var call = Assert.Single(h.Device.Scene);
        // Three positions give two segments, and 2 segments × 2 triangles × 3 corners make 12
        // indices.
        Assert.Equal(12, call.Indices.Length);
        Assert.Equal(36f, MathF.Abs(call.Points[0].Y - call.Points[1].Y), 2); // 0.5 units at 72 px
        // Points come in pairs, one pair per position, so 0 is an edge of the first position and 5
        // an edge of the last.
        Assert.Equal(Color.Red, call.Colors[0]);
        Assert.Equal(Color.Blue, call.Colors[5]);
        // Point 2 belongs to the middle position, 2 units along a 4-unit line, hence u = 2 / 4.
        Assert.Equal(0.5f, call.Uvs[2].X, 3);
        Assert.Single(h.Rt.Log.Errors, e => e.Contains("out of range"));

        line.Material.MainTextureOffset = new Vector2(0.25f, 0);
        h.Frames(1);
        Assert.Equal(0.75f, h.Device.Scene.Single().Uvs[2].X, 3);
        Assert.Equal(3, line.PositionCount);
    }

    [Fact]
    public void Mesh_built_in_code_draws_each_sub_mesh_and_extra_materials_repeat_the_last()
    {
        using var h = new Host();
        h.Camera();
        var e = Entity.Create("PolygonLine");
        e.Transform.LocalRotation = Mathx.FromEuler(new Vector3(-90, 0, 0));
        var mesh = new Mesh();
        mesh.Vertices = new[] { new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(0, 0, 0), new Vector3(1, 0, 0) };
        mesh.UV = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(1, 0) };
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 2, 1, 3 }, 1);
        mesh.RecalculateBounds();
        e.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = e.AddComponent<MeshRenderer>();
        // Three materials on two sub-meshes: the third has no sub-mesh of its own and draws
        // sub-mesh 1 again.
        var layers = new[] { new Material(), new Material(), new Material() };
        r.SharedMaterials = layers;
        h.Frames(1);
        var calls = h.Device.Scene.ToList();
        Assert.Equal(3, calls.Count);
        Assert.Equal(new[] { 0, 1, 2 }, calls[0].Indices);
        Assert.Equal(new[] { 2, 1, 3 }, calls[1].Indices);
        Assert.Equal(new[] { 2, 1, 3 }, calls[2].Indices);
        Assert.Same(layers[2], calls[2].Material);
        // (x, 0, y) turned -90° about x lies at (x, y): vertex 0 at world (0, 1)
        Assert.Equal(new Vector2(640, 360 - 72), calls[0].Points[0]);
        // Mesh v runs upwards and the device's v downwards, so vertex 0 with v = 1 comes out as 1
        // − 1 = 0.
        Assert.Equal(0f, calls[0].Uvs[0].Y, 4); // top of the picture
        var b = r.WorldBounds;
        Assert.Equal(1, b.Width, 3); Assert.Equal(1, b.Height, 3);

        // one material's offset moves only its layer
        r.Materials[1].MainTextureOffset = new Vector2(0.5f, 0);
        h.Frames(1);
        calls = h.Device.Scene.ToList();
        Assert.Equal(0.5f, calls[1].Uvs[0].X, 4);
        Assert.Equal(0f, calls[2].Uvs[0].X, 4);
        // Writing through Materials must not replace the shared list: entry 2 is still the object
        // assigned above.
        Assert.Same(layers[2], r.SharedMaterials[2]);
    }

    [Fact]
    public void Mesh_arrays_are_copies_and_the_filter_mesh_is_an_own_copy()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        mesh.Triangles = new[] { 0, 1, 2 };
        var v = mesh.Vertices;
        // v is a copy, so this edit reaches the mesh only when the array is assigned back below.
        v[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        mesh.Vertices = v;
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(9, 9, 9), mesh.Bounds.Max);
        mesh.RecalculateNormals();
        Assert.Equal(3, mesh.Normals.Length);
        Assert.Empty(new Mesh().Triangles);

        using var h = new Host();
        var f = h.Make<MeshFilter>("Water");
        f.SharedMesh = mesh;
        // Reading Mesh gives the filter a private copy, and from then on ActiveMesh returns that
        // copy instead of SharedMesh.
        var own = f.Mesh;
        Assert.NotSame(mesh, own);
        own.Vertices = new[] { Vector3.One, Vector3.One, Vector3.One };
        Assert.Equal(new Vector3(9, 9, 9), mesh.Vertices[0]);
        Assert.Same(own, f.ActiveMesh);
    }

    [Fact]
    public void Meshes_and_lines_load_from_scene_data()
    {
        using var h = new Host(x => x.Write("Scenes/M.json", """
            {"entities": [
              {"name": "Water", "components": [
                {"type": "MeshFilter", "SharedMesh": {"Vertices": [[0,0,0],[1,0,0],[0,1,0]], "Triangles": [0,1,2], "UV": [[0,0],[1,0],[0,1]]}},
                {"type": "MeshRenderer", "SortingOrder": 2}]},
              {"name": "Line", "components": [{"type": "LineRenderer", "Positions": [[0,0,0],[1,1,0]], "StartWidth": 0.2}]}]}
            """));
        // LoadNow loads within the call, so the entities can be looked up without running a frame.
        Assert.True(h.Rt.Scenes.LoadNow("M"));
        Assert.Empty(h.Rt.Log.Errors);
        Assert.Equal(3, World.Find("Water")!.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        Assert.Equal(2, World.Find("Line")!.GetComponent<LineRenderer>()!.PositionCount);
    }
}
