/*
 * Checks where UI elements end up and what they send to the device, using a recording backend in
 * place of a screen. CanvasScalingTests covers the geometry: anchors, offsets, re-parenting,
 * camera canvases and templates. GraphicDrawingTests covers the output: filled images, aspect,
 * text lines, draw order, clipping and layout groups. A typical test builds elements through
 * UiFixture, ticks a frame and compares recorded shapes or transforms with numbers worked out by
 * hand. Canvas y grows upwards and window y downwards, hence the many 1080 - y terms.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// A colour no other element of the scaling test uses, so the element's polygon can be picked
    /// out of the recorded ones.
    /// </summary>
    static readonly Color Mark = new(1, 0, 0);

    [Theory]
    // window, view offset and scale of a 1920×1080 reference: 1280×720 is 2/3, a wide window letterboxes
    [InlineData(1920, 1080, 0, 0, 1f)]
    [InlineData(1280, 720, 0, 0, 2f / 3)]
    [InlineData(1600, 720, 160, 0, 2f / 3)]
    [InlineData(1280, 1000, 0, 140, 2f / 3)]
    public void Corner_anchored_element_keeps_its_reference_layout_at_any_window_size(float w, float h, float ox, float oy, float scale)
    {
        using var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        // top-right corner, 100 right and 50 down of it inward, 200×100
        var rt = UiFixture.Element("Corner", canvas, new(1, 1), new(1, 1), new(1, 1), new(-100, -50), new(200, 100));
        UiFixture.ImageOn(rt, Mark);
        f.Tick();
        var b = RecordingBackend.Bounds(f.Device.PolygonOf(Mark).Points);
        // The view's right edge is at ox + viewW, and the element spans 300 to 100 reference units
        // left of it. For the 1600×720 window that is 160 + 1280 - 200 = 1240 to about 1373.3
        // across, and 33.3 to 100 down.
        float viewW = 1920 * scale;
        Assert.Equal(ox + viewW - 300 * scale, b.X, 2);
        Assert.Equal(ox + viewW - 100 * scale, b.XMax, 2);
        Assert.Equal(oy + 50 * scale, b.Y, 2);
        Assert.Equal(oy + 150 * scale, b.YMax, 2);
        // The canvas keeps the reference size whatever the window, so layout code can go on
        // counting in 1920×1080 units.
        Assert.Equal(new Vector2(1920, 1080), canvas.Size);
    }

    [Fact]
    public void Stretched_children_follow_the_parent_and_keep_their_offsets()
    {
        using var f = new UiFixture(1920, 1080);
        var canvas = f.Canvas();
        var panel = UiFixture.Box("Panel", canvas, Vector2.Zero, new(800, 400));
        var fill = UiFixture.Element("Fill", panel, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        // With anchors on the parent's corners the offsets are insets from its edges. The panel
        // spans -400..400 by -200..200, so the fill spans -390..370 by -180..160, which is
        // 760×340. Rect is measured from the element's own pivot, here its centre, and so starts
        // at (-380, -170).
        fill.OffsetMin = new(10, 20);
        fill.OffsetMax = new(-30, -40);
        Assert.Equal(new Rect(-380, -170, 760, 340), fill.Rect);
        var corner = UiFixture.Element("Corner", panel, new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(50, 50));
        f.Tick();
        var before = corner.Transform.Position;
        // The panel grows by 200 about its centre, so its right edge, and the corner element
        // anchored there, moves by 100. The fill keeps its insets of 10 and 30 and becomes 1000 -
        // 40 = 960 wide.
        panel.SizeDelta = new(1000, 400);
        f.Tick();
        Assert.Equal(new Vector2(-5, 5), corner.AnchoredPosition);
        Assert.Equal(before.X + 100, corner.Transform.Position.X, 3);
        Assert.Equal(new Vector2(960, 340), fill.Rect.Size);
    }

    [Fact]
    public void Moving_the_transform_directly_is_taken_into_the_anchored_position()
    {
        using var f = new UiFixture(1920, 1080);
        var canvas = f.Canvas();
        // A's centre is at (100, 100) in canvas space and B's at (1920 - 200, 1080 - 200) = (1720,
        // 880). The item starts 10 right of A's centre, at (110, 100).
        var a = UiFixture.Element("A", canvas, new(0, 0), new(0, 0), new(0.5f), new(100, 100), new(50, 50));
        var b = UiFixture.Element("B", canvas, new(1, 1), new(1, 1), new(0.5f), new(-200, -200), new(50, 50));
        var item = UiFixture.Box("Item", a, new(10, 0), new(20, 20));
        f.Tick();
        var world = item.Transform.Position;

        // re-parenting that keeps the world place, as a tutorial lifting a button above a dark layer does
        item.Transform.SetParent(b.Transform, true);
        f.Tick();
        Assert.Equal(world.X, item.Transform.Position.X, 3);
        Assert.Equal(world.Y, item.Transform.Position.Y, 3);
        // Keeping the world place under a new parent means a new anchored position: (110 - 1720,
        // 100 - 880) = (-1610, -780).
        Assert.Equal(new Vector2(world.X - (1920 - 200), world.Y - (1080 - 200)), item.AnchoredPosition);

        // The anchored position is read before the next frame, so a direct move must show up in it
        // at once. The tick that follows must not put the item back where layout last had it.
        item.Transform.Position = new Vector3(960, 540, 0);
        Assert.Equal(new Vector2(960 - 1720, 540 - 880), item.AnchoredPosition);
        f.Tick();
        Assert.Equal(new Vector3(960, 540, 0), item.Transform.Position);
    }

    [Fact]
    public void Camera_canvas_lays_the_reference_rectangle_over_the_camera_view_in_world_units()
    {
        using var f = new UiFixture();
        var camE = Entity.Create("Main Camera");
        camE.Tag = "MainCamera";
        var cam = camE.AddComponent<Camera>();
        // OrthographicSize is half the view height, so the view is 10 units high and 10 × 16 / 9
        // wide around the camera.
        cam.OrthographicSize = 5;
        camE.Transform.Position = new Vector3(30, -4, -10);
        var canvas = f.Canvas(mode: RenderMode.ScreenSpaceCamera);
        var corner = UiFixture.Element("TopRight", canvas, new(1, 1), new(1, 1), new(0.5f), Vector2.Zero, new(10, 10));
        var centre = UiFixture.Box("Centre", canvas, new(192, 0), new(10, 10));
        f.Tick();
        // The top-right corner lies half a view from the camera at (30, -4): 30 + 8.89 across and
        // -4 + 5 = 1 up.
        Assert.Equal(30 + 5 * 16f / 9, corner.Transform.Position.X, 3);
        Assert.Equal(-4 + 5, corner.Transform.Position.Y, 3);
        // a tenth of the reference width is a tenth of the view width
        Assert.Equal(30 + 10f / 9 * 16 / 10, centre.Transform.Position.X, 3);
        // the pointer maps into the same world units
        var viewPoint = cam.WorldToScreenPoint(centre.Transform.Position);
        // A window point found through the camera has to hit the element drawn there and miss the
        // one in the corner, so drawing and hit testing must share one mapping.
        Assert.True(centre.ContainsScreenPoint(viewPoint));
        Assert.False(corner.ContainsScreenPoint(viewPoint));

        // The canvas follows a moved camera in the next frame: with the camera at y = 0 the top
        // edge is at 5.
        camE.Transform.Position = new Vector3(0, 0, -10);
        f.Tick();
        Assert.Equal(5, corner.Transform.Position.Y, 3);
    }

    [Fact]
    public void Camera_canvas_stays_square_on_the_screen_when_the_camera_is_tipped_or_turned()
    {
        using var f = new UiFixture(1920, 1080);
        var camE = Entity.Create("Main Camera");
        camE.Tag = "MainCamera";
        camE.AddComponent<Camera>().OrthographicSize = 5;
        camE.Transform.Position = new Vector3(3, 2, -10);
        // Turning the camera on three axes would skew a canvas that stayed flat in the world. The
        // square must still come out as 100×100 window pixels, 20 in from the top-right corner.
        camE.Transform.Rotation = Mathx.FromEuler(new Vector3(35, -20, 12));
        var canvas = f.Canvas(mode: RenderMode.ScreenSpaceCamera);
        var corner = UiFixture.Element("TopRight", canvas, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(100, 100));
        UiFixture.ImageOn(corner, Color.Red);
        f.Tick();
        var b = RecordingBackend.Bounds(f.Device.PolygonOf(Color.Red).Points);
        Assert.Equal(1920 - 120, b.X, 1);
        Assert.Equal(20, b.Y, 1);
        Assert.Equal(100, b.Width, 1);
        Assert.Equal(100, b.Height, 1);
        // The square covers x 1800 to 1900 and y 20 to 120 in the window. The first point is its
        // centre, the second lies 10 pixels left of its edge.
        Assert.True(corner.ContainsScreenPoint(new Vector2(1920 - 70, 70)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(1920 - 130, 70)));
    }

    [Fact]
    public void Templates_keep_their_rectangles_through_scene_data_and_instantiate()
    {
        using var f = new UiFixture(1920, 1080);
        var dir = Path.Combine(f.ContentDir, "Resources", "Canvas");
        Directory.CreateDirectory(dir);
        // The file has to exist before the load below, which names it relative to Resources and
        // without its extension.
        File.WriteAllText(Path.Combine(dir, "Box.json"), """
        {"entities": [ {"name": "Box", "components": [
            {"type": "RectTransform", "AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "AnchoredPosition": [-20, 30], "SizeDelta": [100, 40]},
            {"type": "Image", "Color": "#00FF00FF", "Type": "Filled", "FillMethod": "Horizontal", "FillAmount": 0.25} ] } ] }
        """);
        var canvas = f.Canvas();
        var template = Resources.Load<Entity>("Canvas/Box")!;
        // The first copy comes from the loaded template and the second from that live copy, before
        // any frame has run. Both ways of copying must keep the rectangle and the image settings.
        var a = World.Instantiate(template, canvas.Transform);
        var b = World.Instantiate(a, canvas.Transform);
        f.Tick();
        foreach (var e in new[] { a, b })
        {
            var rt = e.GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(-20, 30), rt.AnchoredPosition);
            // The transform sits at the pivot, here the element's lower-right corner, so it lands
            // 20 left of and 30 above the canvas's lower-right corner.
            Assert.Equal(new Vector3(1920 - 20, 30, 0), e.Transform.Position);
            Assert.Equal(0.25f, e.GetComponent<Image>()!.FillAmount);
        }
        Assert.Empty(f.Rt.Log.Errors);
    }
}

public class GraphicDrawingTests
{
    /// <summary>
    /// The buffer holds four bytes a pixel and stays zeroed, since these tests compare sizes and
    /// coordinates and never look at a pixel. The sprite covers the whole texture, so its picture
    /// coordinates start at (0, 0).
    /// </summary>
    static Sprite Picture(int w, int h) => new(Texture.FromPixels("pic", w, h, new byte[w * h * 4]), new Rect(0, 0, w, h), new Vector2(0.5f));

    [Theory]
    [InlineData(FillMethod.Radial360, (int)Image.Origin360.Bottom, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, (int)Image.Origin360.Top, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, (int)Image.Origin360.Left, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, (int)Image.Origin360.Right, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial180, (int)Image.Origin180.Bottom, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, (int)Image.Origin90.BottomLeft, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, (int)Image.OriginVertical.Top, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0f, 0f)]
    [InlineData(FillMethod.Radial360, 0, 1f, 1f)]
    public void Fill_shows_the_expected_share_of_the_picture(FillMethod method, int origin, float amount, float area)
    {
        // Build writes into the caller's buffer and returns how many points it used, so the slice
        // up to n is what counts. MaxPoints sizes the buffer for whichever method is passed.
        Span<Vector2> pts = stackalloc Vector2[FillGeometry.MaxPoints];
        int n = FillGeometry.Build(method, origin, true, amount, pts);
        // The radial amounts are ones where the share of the turn equals the share of the area,
        // because the cuts run along the axes or diagonals. An eighth of a turn, for example, is a
        // triangle of 0.5 × 0.5 / 2 = 0.125. No points counts as no area.
        Assert.Equal(area, n == 0 ? 0 : FillGeometry.Area(pts[..n]), 3);
    }

    [Theory]
    // a quarter from the top, clockwise: the upper-right quadrant; counter-clockwise: the upper-left
    [InlineData(true, 0.75f, 0.75f, true)]
    [InlineData(true, 0.25f, 0.75f, false)]
    [InlineData(false, 0.25f, 0.75f, true)]
    [InlineData(false, 0.75f, 0.25f, false)]
    public void Radial_fill_turns_the_chosen_way(bool clockwise, float x, float y, bool inside)
    {
        Span<Vector2> pts = stackalloc Vector2[FillGeometry.MaxPoints];
        // The points tested are the centres of the quadrants, well away from the edges, where the
        // answer could hang on rounding.
        int n = FillGeometry.Build(FillMethod.Radial360, (int)Image.Origin360.Top, clockwise, 0.25f, pts);
        Assert.Equal(inside, Contains(pts[..n], new Vector2(x, y)));
    }

    /// <summary>
    /// Counts how many polygon edges a ray going right from p crosses; an odd count means inside.
    /// For the quadrant from 0.5 to 1, the point (0.75, 0.75) crosses the side at x = 1 but not the
    /// one at 0.5, so one crossing puts it inside. An empty polygon gives false.
    /// </summary>
    static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        bool c = false;
        // j trails i and starts at the last point, so the closing edge is tested too. The division
        // is reached only when the two ends lie on different sides of p.Y, so their Y values
        // differ and it never divides by zero.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X) c = !c;
        return c;
    }

    [Fact]
    public void Filled_image_draws_the_shown_part_with_matching_picture_coordinates()
    {
        using var f = new UiFixture(1920, 1080);
        var canvas = f.Canvas();
        var bar = UiFixture.Element("Bar", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 50));
        var img = bar.Entity.AddComponent<Image>();
        img.Sprite = Picture(64, 16);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.5f;
        f.Tick();
        var q = Assert.Single(f.Device.Quads);
        // Half of the 400 width is drawn from half of the 64 pixel wide picture, so the picture is
        // cut rather than squeezed.
        Assert.Equal(new Rect(100, 1080 - 150, 200, 50), RecordingBackend.Bounds(q.Corners));
        Assert.Equal(new Rect(0, 0, 32, 16), q.Src);

        // from the top: the upper rows of the picture, which come first in the texture
        img.FillMethod = FillMethod.Vertical;
        // FillOrigin is a plain int whose meaning depends on FillMethod, so it is set again with
        // the value for the new method.
        img.FillOrigin = (int)Image.OriginVertical.Top;
        img.FillAmount = 0.25f;
        f.Tick();
        q = Assert.Single(f.Device.Quads);
        // A quarter of the height is 50 / 4 = 12.5 on screen and 16 / 4 = 4 rows of the picture.
        Assert.Equal(new Rect(100, 1080 - 150, 400, 12.5f), RecordingBackend.Bounds(q.Corners));
        Assert.Equal(new Rect(0, 0, 64, 4), q.Src);

        // radial: a fan whose picture coordinates match its corners
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = (int)Image.Origin360.Top;
        img.FillAmount = 0.25f;
        f.Tick();
        var t = Assert.Single(f.Device.Triangles);
        Assert.Same(img.Sprite.Texture, t.Texture);
        // A quarter turn clockwise from the top is the upper-right quadrant: x from 300 to 500 and
        // y from 930 to 955 in the window.
        Assert.Equal(new Rect(300, 1080 - 150, 200, 25), RecordingBackend.Bounds(t.Positions));
        for (int i = 0; i < t.Positions.Length; i++)
        {
            // The expected coordinate is the corner's place within the whole bar, not within the
            // drawn part; otherwise the picture would stretch as the amount changes.
            Assert.Equal((t.Positions[i].X - 100) / 400, t.Uvs[i].X, 3);
            Assert.Equal((t.Positions[i].Y - (1080 - 150)) / 50, t.Uvs[i].Y, 3);
        }

        img.FillAmount = 2;
        // The setter brings the value into range, so it already reads as 1 before a frame runs.
        Assert.Equal(1, img.FillAmount);
        img.FillAmount = 0;
        f.Tick();
        Assert.Empty(f.Device.Triangles);
        Assert.Empty(f.Device.Quads);
    }

    [Theory]
    // a share worked out as 0 / 0 (an empty bar's maximum) must not reach the device as a rectangle of NaN
    [InlineData(float.NaN, 0f, 0)]
    [InlineData(-3f, 0f, 0)]
    [InlineData(7f, 1f, 1)]
    [InlineData(float.PositiveInfinity, 1f, 1)]
    public void Fill_amount_outside_the_range_is_brought_into_it(float set, float read, int quads)
    {
        using var f = new UiFixture(1920, 1080);
        var bar = UiFixture.Element("Bar", f.Canvas(), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 50));
        var img = bar.Entity.AddComponent<Image>();
        img.Sprite = Picture(64, 16);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = set;
        // NaN needs its own handling, because its comparisons are false and an ordinary clamp such
        // as Math.Clamp hands it back unchanged.
        Assert.Equal(read, img.FillAmount);
        f.Tick();
        Assert.Equal(quads, f.Device.Quads.Count);
        // This check passes when no quad was drawn, so the count above is what covers the empty
        // rows.
        Assert.All(f.Device.Quads, q => Assert.All(q.Corners, c => Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y))));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 200, 100, 100, 100, 0, 25, 100, 50)]   // wide picture in a square: full width, centred
    [InlineData(0f, 0f, 100, 200, 100, 100, 0, 0, 50, 100)]        // tall picture, pivot lower-left: sits at the left
    [InlineData(1f, 1f, 200, 100, 100, 100, 0, 50, 100, 50)]       // pivot upper-right: sits at the top
    public void Preserve_aspect_fits_the_picture_and_places_it_by_the_pivot(float px, float py, int sw, int sh, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var f = new UiFixture(1920, 1080);
        var canvas = f.Canvas();
        var rt = UiFixture.Element("Pic", canvas, Vector2.Zero, Vector2.Zero, new(px, py), Vector2.Zero, new(w, h));
        var img = rt.Entity.AddComponent<Image>();
        img.Sprite = Picture(sw, sh);
        img.PreserveAspect = true;
        // DrawRect works from the pivot, while the expected ex and ey count from the lower-left
        // corner, hence the subtraction below. In the first row 200×100 shrinks to 100×50 and
        // leaves 50 of height; the 0.5 pivot puts 25 of it underneath, so the result starts at
        // (-50, -25).
        var r = img.DrawRect(rt.Rect);
        Assert.Equal(new Rect(ex - px * w, ey - py * h, ew, eh), r);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_aligns_in_its_rectangle()
    {
        using var f = new UiFixture(1920, 1080);
        var canvas = f.Canvas();
        var rt = UiFixture.Element("Label", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(50, 40));
        var text = rt.Entity.AddComponent<Text>();
        text.Value = "aaaa bbbb cccc";
        text.FontSize = 10;
        text.Alignment = TextAnchor.MiddleCenter;
        f.Tick();
        // The expected positions imply 5 units a character at size 10. "aaaa bbbb" takes 45 and
        // fits in 50, while adding " cccc" would need 70, so the break falls at the second space.
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, f.Device.Texts.Select(t => t.Text));
        // two 10-unit lines centred in 40: the first line's top 10 below the rectangle's top (y down in the window)
        var first = f.Device.Texts[0];
        Assert.Equal(new Vector2(100 + (50 - 45) / 2f, 1080 - 140 + 10), first.Position);
        Assert.Equal(10, first.Size, 3);
        // The second line is 20 wide, so it starts (50 - 20) / 2 = 15 in, one line height of 10
        // below the first.
        Assert.Equal(new Vector2(100 + 15, 1080 - 140 + 20), f.Device.Texts[1].Position);

        // With horizontal overflow just the written line breaks count. Truncating keeps the lines
        // that fit, 40 / 10 = 4, and drops "five".
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.Value = "one\ntwo\nthree\nfour\nfive";
        f.Tick();
        Assert.Equal(new[] { "one", "two", "three", "four" }, f.Device.Texts.Select(t => t.Text));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_elements_in_sibling_order_inside_masks()
    {
        using var f = new UiFixture(1920, 1080);
        Color A = new(1, 0, 0), B = new(0, 1, 0), C = new(0, 0, 1), Top = new(1, 1, 0), Under = new(0, 1, 1);
        // The canvas that must draw last is created first, so creation order cannot pass for
        // sorting order.
        var high = f.Canvas("High", order: 5);
        var low = f.Canvas("Low", order: 0);
        UiFixture.ImageOn(UiFixture.Box("Top", high, Vector2.Zero, new(10, 10)), Top);
        var masked = UiFixture.Box("Masked", low, Vector2.Zero, new(100, 100));
        masked.Entity.AddComponent<RectMask2D>();
        UiFixture.ImageOn(UiFixture.Box("A", masked, Vector2.Zero, new(500, 500)), A);
        UiFixture.ImageOn(UiFixture.Box("B", masked, Vector2.Zero, new(10, 10)), B);
        UiFixture.ImageOn(UiFixture.Box("C", masked, Vector2.Zero, new(10, 10)), C);
        var under = UiFixture.ImageOn(UiFixture.Box("Under", low, Vector2.Zero, new(10, 10)), Under);
        // Under is created after Masked but moved in front of it among the siblings, so it must be
        // drawn first.
        under.Transform.SetAsFirstSibling();
        f.Tick();
        // Picks out the test's own colours in the order they were drawn and leaves out the
        // letterbox and other polygons.
        var order = f.Device.Polygons.Select(p => p.Color).Where(c => c != f.Rt.Rendering.Letterbox && (c == A || c == B || c == C || c == Top || c == Under)).ToList();
        Assert.Equal(new[] { Under, A, B, C, Top }, order);
        // the mask clips its children to its own window rectangle, then gives the view back
        var clipIndex = f.Device.Calls.FindIndex(x => x is Rect r && r == new Rect(910, 490, 100, 100));
        // The mask is 100×100 around the window's centre, so its clip starts at (960 - 50, 540 -
        // 50). Calls keeps clips and polygons in one sequence, which lets the checks below compare
        // their order.
        Assert.True(clipIndex >= 0);
        var firstA = f.Device.Calls.FindIndex(x => x is RecordingBackend.Poly p && p.Color == A);
        Assert.True(clipIndex < firstA);
        Assert.Contains(f.Device.Calls.Skip(firstA), x => x is Rect r && r == f.Rt.Rendering.View);

        // sibling order changes take effect in the next frame
        masked.Entity.Transform.GetChild(2).SetAsFirstSibling();
        f.Tick();
        order = f.Device.Polygons.Select(p => p.Color).Where(c => c == A || c == B || c == C).ToList();
        Assert.Equal(new[] { C, A, B }, order);
    }

    [Fact]
    public void Layout_group_places_active_children_by_index()
    {
        using var f = new UiFixture(1920, 1080);
        var canvas = f.Canvas();
        var row = UiFixture.Box("Stars", canvas, Vector2.Zero, new(500, 100));
        var g = row.Entity.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 10;
        g.ChildAlignment = TextAnchor.MiddleCenter;
        // The children share one anchored position, so any spread between them comes from the
        // layout group.
        var stars = Enumerable.Range(0, 3).Select(i => UiFixture.Element("Star" + i, row, new(0, 1), new(0, 1), new(0.5f), Vector2.Zero, new(100, 80))).ToArray();
        f.Tick();
        // 320 wide in all, centred in 500: centres at -110, 0, 110 from the middle
        Assert.Equal(new[] { 960 - 110f, 960, 960 + 110 }, stars.Select(s => s.Transform.Position.X));
        Assert.All(stars, s => Assert.Equal(540, s.Transform.Position.Y, 3));

        // The inactive star gives up its slot and its spacing: two stars take 210, with centres 55
        // either side of the middle. Star 2 is now the first sibling and takes the left one.
        stars[1].Entity.SetActive(false);
        stars[2].Transform.SetAsFirstSibling();
        f.Tick();
        Assert.Equal(960 - 55, stars[2].Transform.Position.X, 3);
        Assert.Equal(960 + 55, stars[0].Transform.Position.X, 3);

        var col = UiFixture.Box("List", canvas, Vector2.Zero, new(200, 300));
        var v = col.Entity.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset { Top = 20, Left = 5 };
        var items = Enumerable.Range(0, 2).Select(i => UiFixture.Box("Item" + i, col, Vector2.Zero, new(50, 40))).ToArray();
        f.Tick();
        // The list's top-left corner is at (860, 690). The left padding of 5 and half the width
        // give x = 890; the top padding of 20 and half the height give y = 650.
        Assert.Equal(new Vector3(960 - 100 + 5 + 25, 540 + 150 - 20 - 20, 0), items[0].Transform.Position);
        // With no spacing set, the second item follows directly, one item height of 40 lower at
        // 610.
        Assert.Equal(540 + 150 - 20 - 40 - 20, items[1].Transform.Position.Y, 3);
    }
}
