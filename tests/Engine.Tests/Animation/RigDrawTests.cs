/*
 * Checks the geometry, colours and batching a rig sends to the render device. TwoShapes and
 * TwoPaintedShapes give the same black box and white ellipse, once flat and once cut from a
 * picture; Make turns them into a rig and DrawOnce draws it into a fresh RecordingDevice. The
 * drawing matrix is the identity, so recorded positions are world coordinates. After a bone or the
 * entity is moved by hand, UpdateWorldTransform comes before the draw. The last test goes through
 * a whole runtime frame instead.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using static Engine.Tests.Animation.RigKit;

namespace Engine.Tests.Animation;

/// <summary>Keeps what a renderer asked the device for.</summary>
sealed class RecordingDevice : IRenderBackend
{
    /// <summary>
    /// One DrawTriangles call with its data copied; Colors already include the call's tint, so
    /// tests compare the final vertex colours.
    /// </summary>
    public record Call(Texture? Texture, Vector2[] Positions, Vector2[] Uvs, Color[] Colors, int[] Indices, Material? Material);
    public readonly List<Call> Calls = new();
    public Vector2 WindowSize => new(1280, 720);
    public void BeginFrame(Color clear) { }
    public void SetClip(Rect? rect) { }
    public void DrawQuad(Texture texture, Rect src, ReadOnlySpan<Vector2> corners, Color tint, Material? material) { }
    /// <summary>
    /// A span cannot be kept in a record, and the memory behind it may be reused after the call, so
    /// the contents are copied into arrays.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint, Material? material)
        => Calls.Add(new Call(texture, positions.ToArray(), uvs.ToArray(), colors.ToArray().Select(c => c * tint).ToArray(), indices.ToArray(), material));
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void DrawText(FontAsset? font, string text, Vector2 position, float sizePx, Color color) { }
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => Vector2.Zero;
    public void EndFrame() { }
    public void RequestScreenshot(string path) { }
}

public class RigDrawTests
{
    /// <summary>Two slots on the arm bone: a black box behind a white ellipse further out.</summary>
    static RigData TwoShapes()
    {
        var d = Arm();
        d.Skins[0].Attachments[0].Color = Color.Black;
        d.Slots.Add(new SlotData { Name = "dot", Bone = "arm", Attachment = "dot" });
        // Centre at 2 and radius 0.25 put the first of the eight outline points at x = 2.25, the
        // number the position checks build on.
        d.Skins[0].Attachments.Add(new AttachmentData { Slot = "dot", Name = "dot", Kind = AttachmentKind.Ellipse, X = 2, Width = 0.5f, Height = 0.5f, Segments = 8 });
        return d;
    }

    /// <summary>
    /// The same two shapes painted into a 64 × 64 picture (any picture of that size: the mask's pixels don't matter
    /// here): the box's region is the top-left quarter, the ellipse's the bottom-right one.
    /// </summary>
    static RigData TwoPaintedShapes(string picture = "Pictures/Chapter1/tile_inner")
    {
        var d = TwoShapes();
        var box = d.Skins[0].Attachments[0];
        // Region is x, y, width and height in picture pixels, Area the same in the attachment's
        // own units. The area reaches 0.05 beyond the 1 by 0.2 box on every side: -0.55 to 0.55
        // and -0.15 to 0.15.
        box.Picture = picture; box.Region = [0, 0, 32, 32]; box.Area = [-0.55f, -0.15f, 1.1f, 0.3f];
        var dot = d.Skins[0].Attachments[1];
        dot.Picture = picture; dot.Region = [32, 32, 32, 32]; dot.Area = [-0.3f, -0.3f, 0.6f, 0.6f];
        return d;
    }

    static RecordingDevice.Call DrawOnce(Rig rig)
    {
        var dev = new RecordingDevice();
        rig.Draw(new DrawContext(dev, Matrix3x2.Identity, 1));
        // Returns the one call, and fails if the shapes were split over several or nothing was
        // drawn.
        return Assert.Single(dev.Calls);
    }

    [Fact]
    public void ShapesOfConsecutiveSlotsGoOutInOneCallInDrawOrder()
    {
        using var _ = new RuntimeScope();
        var rig = Make(TwoShapes());
        rig.Advance(0);
        var call = DrawOnce(rig);
        Assert.Null(call.Texture);
        Assert.Equal(4 + 8, call.Positions.Length);
        // A convex outline of n points gives n - 2 triangles: 2 for the box and 6 for the ellipse,
        // 24 indices in all.
        Assert.Equal(2 * 3 + 6 * 3, call.Indices.Length);
        Assert.Equal(Color.Black, call.Colors[0]);           // the box first
        Assert.Equal(Color.White, call.Colors[^1]);          // the ellipse on top
        Near(new Vector2(2.25f, 0), call.Positions[4]);      // the ellipse's first point, at the bone's x axis
    }

    [Fact]
    public void FlippedRigMirrorsAndTurnedBonesCarryTheirShapes()
    {
        using var _ = new RuntimeScope();
        var rig = Make(TwoShapes());
        rig.FindBone("arm")!.Rotation = 90;
        rig.Transform.LocalPosition = new Vector3(5, 0, 0);
        rig.Transform.LocalScale = new Vector3(-1, 1, 1);
        rig.UpdateWorldTransform();
        var call = DrawOnce(rig);
        // Turned by 90 degrees the ellipse's point lies at (0, 2.25), which the mirror in x leaves
        // alone; the entity then adds 5.
        Near(new Vector2(5, 2.25f), call.Positions[4]);
        rig.FindBone("arm")!.Rotation = 0;
        rig.UpdateWorldTransform();
        // Without the turn the point at 2.25 is mirrored to -2.25, so it lands at 2.75.
        Near(new Vector2(5 - 2.25f, 0), DrawOnce(rig).Positions[4]);
        Near(new Vector2(5, 0), rig.FindBone("arm")!.WorldPosition);
        // Mirroring makes the bone's x axis point to the left. Both 180 and -180 say that, hence
        // the absolute value.
        Near(180, MathF.Abs(rig.FindBone("arm")!.WorldRotation));
        Assert.InRange(rig.WorldBounds.XMin, 5 - 2.26f, 5 - 2.24f);
    }

    [Fact]
    public void PaintedShapesGoOutAsTexturedQuadsInOneCall()
    {
        using var _ = new RuntimeScope();
        var rig = Make(TwoPaintedShapes());
        rig.FindBone("arm")!.Rotation = 90;
        rig.UpdateWorldTransform();
        var call = DrawOnce(rig);
        Assert.NotNull(call.Texture);
        Assert.Equal(64, call.Texture!.Width);
        // sampled smoothly however small the camera shows it
        Assert.Equal(TextureFilterMode.Trilinear, call.Texture.Filter);
        Assert.Equal(8, call.Positions.Length);
        // Two triangles per quad share the diagonal from corner 0 to corner 2; the second quad's
        // indices are shifted by the first one's four corners.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, call.Indices);
        // the box's area, placed at x = 0.5 on the arm and turned up with it: top-left, top-right, bottom-right, bottom-left
        Near(new Vector2(-0.15f, -0.05f), call.Positions[0]);
        // Before the turn this corner is at x = 0.5 + 0.55 and y = 0.15; 90 degrees take (x, y) to
        // (-y, x), giving (-0.15, 1.05).
        Near(new Vector2(-0.15f, 1.05f), call.Positions[1]);
        Near(new Vector2(0.15f, 1.05f), call.Positions[2]);
        Near(new Vector2(-0.3f, 1.7f), call.Positions[4]);
        // Regions are divided by the picture's 64 pixels, so 32 becomes 0.5; v = 0 belongs to the
        // top corners.
        Near(new Vector2(0, 0), call.Uvs[0]);
        Near(new Vector2(0.5f, 0.5f), call.Uvs[2]);
        Near(new Vector2(0.5f, 0.5f), call.Uvs[4]);
        Near(new Vector2(1, 1), call.Uvs[6]);
        Assert.Equal(Color.Black, call.Colors[0]);
        Assert.Equal(Color.White, call.Colors[^1]);
        // the bounds stay those of the outlines, not of the painted quads
        Assert.InRange(rig.RigBounds.YMax, 2.24f, 2.26f);
    }

    [Fact]
    public void PaintedShapesWithoutTheirPictureFillFlat()
    {
        using var scope = new RuntimeScope();
        var rig = Make(TwoPaintedShapes("Rigs/Pictures/Nowhere"));
        rig.Advance(0);
        var call = DrawOnce(rig);
        Assert.Null(call.Texture);
        Assert.Equal(4 + 8, call.Positions.Length);
        // Both shapes name the missing picture, yet one error is logged, and the second draw below
        // adds none.
        Assert.Single(scope.Rt.Log.Errors, e => e.Contains("Rigs/Pictures/Nowhere"));
        DrawOnce(rig);
        Assert.Single(scope.Rt.Log.Errors);
    }

    [Theory]
    // slot colour, dark colour, material colour, material black → colour of the black box, colour of the white dot
    [InlineData("#FFFFFFFF", "#000000FF", null, null, "#000000FF", "#FFFFFFFF")]
    [InlineData("#FF0000FF", "#000000FF", null, null, "#000000FF", "#FF0000FF")]      // colour multiplies
    [InlineData("#FFFFFFFF", "#808080FF", null, null, "#808080FF", "#FFFFFFFF")]      // dark fills the black only
    [InlineData("#FFFFFFFF", "#000000FF", "#FFFFFF80", null, "#00000080", "#FFFFFF80")] // material tint fades
    [InlineData("#FFFFFFFF", "#000000FF", null, "#404040FF", "#404040FF", "#FFFFFFFF")] // material black is added
    public void TwoColourTint(string slot, string dark, string? matColor, string? matBlack, string box, string dot)
    {
        using var _ = new RuntimeScope();
        // flat shapes and shapes painted into a picture are tinted alike: the picture is only their coverage
        foreach (var data in new[] { TwoShapes(), TwoPaintedShapes() })
        {
            var rig = Make(data);
            rig.Advance(0);
            // Black shows what the dark colours bring in and white what the light ones let
            // through: with a dark colour of #808080 the box turns grey while the dot stays white.
            foreach (var s in rig.Slots) { s.Color = Color.FromHex(slot); s.DarkColor = Color.FromHex(dark); }
            if (matColor != null) rig.Material.SetColor("_Color", Color.FromHex(matColor));
            if (matBlack != null) rig.Material.SetColor("_Black", Color.FromHex(matBlack));
            var call = DrawOnce(rig);
            AssertColor(Color.FromHex(box), call.Colors[0]);
            AssertColor(Color.FromHex(dot), call.Colors[^1]);
        }
    }

    static void AssertColor(Color expected, Color actual)
    {
        // A tolerance of 0.01 is wider than one step of an 8-bit channel, about 0.004, so rounding
        // from hex passes.
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.01f && MathF.Abs(expected.G - actual.G) < 0.01f
            && MathF.Abs(expected.B - actual.B) < 0.01f && MathF.Abs(expected.A - actual.A) < 0.01f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void HiddenAttachmentsAndEmptySlotsDrawNothing()
    {
        using var _ = new RuntimeScope();
        var rig = Make(TwoShapes());
        rig.FindSlot("dot")!.SetAttachment(null);
        Assert.Equal(4, DrawOnce(rig).Positions.Length);
        rig.FindSlot("arm")!.Color = Color.Clear;
        // DrawOnce insists on one call; here none is expected, so the test keeps a device of its
        // own.
        var dev = new RecordingDevice();
        rig.FindSlot("arm")!.SetAttachment("nope");
        rig.Draw(new DrawContext(dev, Matrix3x2.Identity, 1));
        Assert.Empty(dev.Calls);
    }

    [Fact]
    public void ConcavePolygonsAreCutIntoEars()
    {
        // an L shape, clockwise
        var pts = new Vector2[] { new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0) };
        var idx = RigAttachment.Triangulate(pts);
        Assert.Equal(4 * 3, idx.Length);
        float area = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector2 a = pts[idx[i]], b = pts[idx[i + 1]], c = pts[idx[i + 2]];
            // Half the cross product, taken without its sign so that winding does not matter. The
            // L covers 2 × 2 less the 1 × 1 notch, which is 3; covering the notch too would give
            // 4.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        Near(3, area);
    }

    [Fact]
    public void TheRigDrawsInTheFrameThroughTheRenderSystem()
    {
        var dev = new RecordingDevice();
        using var scope = new RuntimeScope(dev);
        var cam = Entity.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var rig = Entity.Create("Sample").AddComponent<Rig>();
        rig.Data = Assets.Load<RigAsset>("Rigs/Sample");
        rig.SetAnimation(0, "idle", true);
        scope.Rt.Tick(1f / 30);
        // The frame may hold other calls, so this looks for one with enough points to be the
        // sample rig's shapes.
        Assert.Contains(dev.Calls, c => c.Indices.Length > 0 && c.Positions.Length > 20);
        Assert.True(rig.IsVisible);
    }
}
