/*
 * Pins down what Physics2D queries answer: rays, overlaps, layer and trigger filters, and camera
 * rays that also weigh depth. Each test opens its own host, builds a few shapes through Kit, and
 * compares results with distances that follow from the shapes' sizes. Several tests change a
 * transform, size or layer and query again without stepping, so queries themselves must pick up
 * pending changes. The last class checks the debug overlay by counting the lines drawn per frame.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using static Engine.Tests.Physics.Kit;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    public void Ray_starting_inside_a_box_hits_it_at_distance_0_with_the_normal_against_the_ray(float dx, float dy)
    {
        using var h = Host();
        var box = Box("Box", new Vector2(0, 0), new Vector2(2, 2));
        // Spans x 4.5 to 5.5, in the way of the (1, 0) ray, so the containing box must win over
        // one met further along.
        Box("Far", new Vector2(5, 0), new Vector2(1, 1));
        var dir = new Vector2(dx, dy);
        var hit = Physics2D.Raycast(new Vector2(0.3f, 0.2f), dir, 10, AllMask);
        Assert.True(hit);
        Assert.Same(box, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(0f, hit.Fraction);
        Near(new Vector2(0.3f, 0.2f), hit.Point);
        // With no surface crossed there is no face to take a normal from, so it is the reversed
        // direction: a ray along (-0.6, 0.8) gives (0.6, -0.8).
        Near(-Vector2.Normalize(dir), hit.Normal);
    }

    /// <summary>
    /// All 32 bits set, so no layer is filtered out.
    /// </summary>
    const int AllMask = ~0;

    [Fact]
    public void Rays_never_start_inside_an_edge_and_zero_rays_are_point_tests()
    {
        using var h = Host();
        var e = At("Edge", new Vector2(0, 0));
        var edge = e.AddComponent<EdgeCollider2D>();
        edge.Points = new[] { new Vector2(-1, 0), new Vector2(1, 0) };
        var box = Box("Box", new Vector2(5, 0), new Vector2(2, 2));

        // from on the line, going down: the edge is passed, not "inside"
        var down = Physics2D.Raycast(new Vector2(0, 0.5f), -Vector2.UnitY, 2, AllMask);
        Assert.Same(edge, down.Collider);
        Near(0.5f, down.Distance);
        Near(Vector2.UnitY, down.Normal);

        // zero direction or zero length: a point test, never NaN
        var inside = Physics2D.Raycast(new Vector2(5, 0), Vector2.Zero, 3, AllMask);
        Assert.Same(box, inside.Collider);
        // Without a direction there is nothing to reverse, so the normal stays zero; the
        // zero-length ray below still has a direction and gives (-1, 0).
        Assert.Equal(Vector2.Zero, inside.Normal);
        Assert.Equal(0f, inside.Distance);
        var zeroLength = Physics2D.Raycast(new Vector2(5, 0), Vector2.UnitX, 0, AllMask);
        Assert.Same(box, zeroLength.Collider);
        Near(-Vector2.UnitX, zeroLength.Normal);
        // x = 2.5 lies in the gap between the edge's end at 1 and the box's left face at 4.
        Assert.False(Physics2D.Raycast(new Vector2(2.5f, 0), Vector2.Zero, 3, AllMask));
        // A NaN origin must come back as a plain miss, not as an exception or a false hit.
        Assert.False(Physics2D.Raycast(new Vector2(float.NaN, 0), Vector2.UnitX, 3, AllMask));
        // An endless ray is allowed. At y = 0.5 it passes above the edge and meets the box's left
        // face at x = 4, so the distance is 4 + 50 = 54.
        var farAway = Physics2D.Raycast(new Vector2(-50, 0.5f), Vector2.UnitX, float.PositiveInfinity, AllMask);
        Assert.Same(box, farAway.Collider);
        Near(54f, farAway.Distance, 1e-3f);
    }

    [Fact]
    public void All_hits_come_nearest_first_one_per_collider_and_a_short_buffer_keeps_the_nearest()
    {
        using var h = Host();
        // made out of order so creation order cannot pass for distance order
        var c = Box("C", new Vector2(9, 0), new Vector2(1, 1));
        var a = Box("A", new Vector2(3, 0), new Vector2(1, 1));
        var b = Circle("B", new Vector2(6, 0), 0.5f);
        var hits = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20, AllMask);
        Assert.Equal(new Collider2D[] { a, b, c }, hits.Select(x => x.Collider!).ToArray());
        // Near faces lie half a unit before the centres: 3 - 0.5, 6 - 0.5 and 9 - 0.5. Rounding
        // lets float results be compared exactly.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(x => MathF.Round(x.Distance, 4)).ToArray());
        // Fraction is the distance over the ray's length, here 0.125.
        Near(2.5f / 20f, hits[0].Fraction);

        var buf = new RaycastHit2D[2];
        // Three colliders lie on the ray but two slots exist, so the count is what was written. C
        // was made first, so keeping hits in the order they were found could wrongly retain it.
        Assert.Equal(2, Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, buf, 20, AllMask));
        Assert.Same(a, buf[0].Collider);
        Assert.Same(b, buf[1].Collider);

        // starting inside the middle one: it comes first at distance 0
        hits = Physics2D.RaycastAll(new Vector2(6, 0), Vector2.UnitX, 20, AllMask);
        Assert.Equal(new Collider2D[] { b, c }, hits.Select(x => x.Collider!).ToArray());
        Assert.Equal(0f, hits[0].Distance);
    }

    [Fact]
    public void Layer_masks_and_triggers_filter_queries()
    {
        using var h = Host();
        // Seen from y = 5 downwards, the stack is crate (top 3.5), zone (top 1.5), ground (top
        // -0.5), all within the ray's reach to y = -5.
        var map = Box("Ground", new Vector2(0, -1), new Vector2(10, 1), "Map");
        var zone = Box("Zone", new Vector2(0, 1), new Vector2(2, 1), "Default", trigger: true);
        var crate = Box("Crate", new Vector2(0, 3), new Vector2(1, 1), "Default");

        var down = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10, Mask("Map"));
        Assert.Same(map, down.Collider);
        Assert.Same(crate, Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10, AllMask).Collider);
        // Crate and ground only; the zone is skipped because QueriesHitTriggers starts off.
        Assert.Equal(2, Physics2D.RaycastAll(new Vector2(0, 5), -Vector2.UnitY, 10, AllMask).Length);

        // triggers only when asked
        Assert.Equal(3, Physics2D.RaycastAll(new Vector2(0, 5), -Vector2.UnitY, new List<RaycastHit2D>(), 10, AllMask, includeTriggers: true));
        // Calls that leave includeTriggers out follow this switch, so it is put back before the
        // checks that expect the zone to be missed.
        Physics2D.QueriesHitTriggers = true;
        var withZone = Physics2D.RaycastAll(new Vector2(0, 5), -Vector2.UnitY, 10, Mask("Default"));
        Assert.Equal(new Collider2D[] { crate, zone }, withZone.Select(x => x.Collider!).ToArray());
        Physics2D.QueriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 1), AllMask));
        Assert.Same(zone, Physics2D.OverlapPoint(new Vector2(0, 1), AllMask, includeTriggers: true));

        // a layer change takes effect at the next query
        crate.Entity.Layer = Layers.NameToLayer("Map");
        // The crate is above the ground, so once it shares the Map layer it is the nearer hit.
        Assert.Same(crate, Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10, Mask("Map")).Collider);
    }

    [Fact]
    public void Transform_moves_and_box_resizes_are_seen_by_the_next_query()
    {
        using var h = Host();
        var wall = Box("Wall", new Vector2(5, 0), new Vector2(1, 4));
        var kin = Box("Kinematic", new Vector2(0, 10), new Vector2(1, 1), body: RigidbodyType2D.Kinematic);
        var child = At("Child", new Vector2(0, 0));
        // The child has no body of its own and sits 3 to the right of the kinematic one, at (3,
        // 10), clear of the rays along y = 0.
        child.Transform.SetParent(kin.Transform, false);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        var childBox = child.AddComponent<BoxCollider2D>();

        // The ray starts at x = 0, so each distance is the wall's left face: 5 - 0.5 = 4.5, then 7
        // - 0.5 = 6.5, then 7 - 1.5 = 5.5 once it is 3 wide, then 4.5 with the centre shifted to
        // 6.
        Near(4.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, AllMask).Distance);
        wall.Transform.Position = new Vector3(7, 0, 0);
        Near(6.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, AllMask).Distance);
        wall.Size = new Vector2(3, 4);
        Near(5.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, AllMask).Distance);
        wall.Offset = new Vector2(-1, 0);
        Near(4.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, AllMask).Distance);
        wall.Transform.LocalScale = new Vector3(2, 1, 1);
        Near(2f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, AllMask).Distance); // spans 2..8 around x=7 with offset -2
        // The Rect holds the lowest corner followed by the size, with the scale already applied.
        Assert.Equal(new Rect(2, -2, 6, 4), wall.Bounds);

        // a body's child collider follows the body's transform
        Assert.Same(childBox, Physics2D.OverlapPoint(new Vector2(3, 10), AllMask));
        kin.Transform.Position = new Vector3(-10, 0, 0);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 10), AllMask));
        Assert.Same(childBox, Physics2D.OverlapPoint(new Vector2(-7, 0), AllMask));
        Assert.Same(kin.Entity.GetComponent<Rigidbody2D>(), childBox.AttachedRigidbody);

        // disabled colliders and bodies that are not simulated are out of every query
        wall.Enabled = false;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, AllMask));
        kin.Entity.GetComponent<Rigidbody2D>()!.Simulated = false;
        // Switching off the parent's body also takes out the child's collider, which is attached
        // to it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-7, 0), AllMask));
    }

    [Fact]
    public void Queries_out_where_nothing_was_find_what_moves_there_later()
    {
        // a query outside everything ever placed returns at once; whatever goes out there must still be found
        using var h = Host();
        var crate = Box("Crate", new Vector2(0, 0), new Vector2(1, 1), body: RigidbodyType2D.Dynamic);
        // This early miss matters: if the searched area were remembered from here, the crate
        // falling into it later would be lost.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, -5), AllMask));
        h.Step(60, 0.02f); // falls with nothing below
        var at = crate.Transform.Position2;
        Assert.True(at.Y < -5, $"{at}");
        Assert.Same(crate, Physics2D.OverlapPoint(at, AllMask));
        Assert.Same(crate, Physics2D.Raycast(at - new Vector2(0, 5), Vector2.UnitY, 10, AllMask).Collider);

        var far = new Vector2(4000, 3000);
        Assert.Null(Physics2D.OverlapPoint(far, AllMask));
        Assert.False(Physics2D.Raycast(far - new Vector2(10, 0), Vector2.UnitX, 20, AllMask));
        // Created at the origin and then moved by its transform alone, so the move itself has to
        // widen what queries search.
        var post = Box("Post", Vector2.Zero, new Vector2(1, 1));
        post.Transform.Position = new Vector3(far, 0);
        Assert.Same(post, Physics2D.OverlapPoint(far, AllMask));
        // The post's left face is at 3999.5 and the ray starts at 3990.
        Near(9.5f, Physics2D.Raycast(far - new Vector2(10, 0), Vector2.UnitX, 20, AllMask).Distance);
        // The circle's centre is 1.2 above the post's centre, 0.7 above its top face, within the
        // 0.8 radius.
        Assert.Same(post, Physics2D.OverlapCircle(far + new Vector2(0, 1.2f), 0.8f, AllMask));
    }

    /// <summary>
    /// Zero and negative sizes must be taken quietly, while NaN and infinity must log an error. In
    /// the last case the ball's radius is an ordinary 1, so only the box can cause the log.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(-2f, 1f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(float.NaN, 1f, true)]
    [InlineData(1f, float.PositiveInfinity, true)]
    public void A_box_resized_to_an_odd_size_keeps_its_body_sound(float w, float hgt, bool logged)
    {
        using var h = Host();
        Box("Ground", new Vector2(0, -1), new Vector2(10, 1));
        var crate = Box("Crate", new Vector2(0, 0.5f), new Vector2(1, 1), body: RigidbodyType2D.Dynamic);
        var circle = Circle("Ball", new Vector2(4, 0.5f), 0.5f, body: RigidbodyType2D.Dynamic);
        h.Step(5, 0.02f);
        crate.Size = new Vector2(w, hgt);
        circle.Radius = w;
        // Stepping with the odd shapes in place is the point: a bad mass or contact would spread
        // into the positions, which could not recover when the sizes are restored.
        h.Step(5, 0.02f);
        crate.Size = Vector2.One;
        circle.Radius = 0.5f;
        Assert.True(float.IsFinite(crate.Transform.Position.Y) && float.IsFinite(circle.Transform.Position.Y), $"{crate.Transform.Position} {circle.Transform.Position}");
        var hit = Physics2D.Raycast(new Vector2(-5, crate.Transform.Position.Y), Vector2.UnitX, 20, AllMask);
        // The ball stands further right at x = 4, so hitting the crate first proves its shape is
        // back.
        Assert.Same(crate, hit.Collider);
        Assert.Equal(logged, h.Errors.Count > 0);
    }

    [Fact]
    public void Overlap_tests_fill_buffers_in_creation_order_without_allocating()
    {
        using var h = Host();
        var a = Box("A", new Vector2(0, 0), new Vector2(1, 1));
        var b = Circle("B", new Vector2(2, 0), 0.5f);
        var c = Box("C", new Vector2(0, 2), new Vector2(1, 1), "Map");

        var buf = new Collider2D[8];
        // A's right face (0.5) and B's left side (1.5) are both 0.5 from the centre, so radius 0.6
        // reaches both and 0.45 neither.
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(new Vector2(1, 0), 0.6f, buf, AllMask));
        Assert.Equal(new Collider2D[] { a, b }, buf.Take(2).ToArray());
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(new Vector2(1, 0), 0.6f, new Collider2D[1], AllMask));
        Assert.Equal(0, Physics2D.OverlapCircleNonAlloc(new Vector2(1, 0), 0.45f, buf, AllMask));

        // a thin box between A and C touches neither lying and both standing
        Assert.Equal(0, Physics2D.OverlapBoxNonAlloc(new Vector2(0, 1), new Vector2(3, 0.2f), 0, buf, AllMask));
        // Lying, the box covers y 0.9 to 1.1, between A's top at 0.5 and C's bottom at 1.5. Turned
        // by 90 degrees it covers -0.55 to 2.55 and meets both, yet is too narrow to reach B.
        Assert.Equal(2, Physics2D.OverlapBoxNonAlloc(new Vector2(0, 1), new Vector2(3.1f, 0.2f), 90, buf, AllMask));
        Assert.Same(c, Physics2D.OverlapBox(new Vector2(0, 1), new Vector2(3.1f, 0.2f), 90, Mask("Map")));
        // boxes touching along a side count as overlapping
        Assert.Equal(2, Physics2D.OverlapBoxNonAlloc(new Vector2(1, 0), new Vector2(1, 1), 0, buf, Mask("Default")));

        var list = new List<Collider2D>();
        Physics2D.OverlapPoint(new Vector2(0, 0), list, AllMask);
        Assert.Equal(new Collider2D[] { a }, list);

        // Runs the queries before measuring, so one-time allocations on first use are not counted.
        for (int i = 0; i < 10; i++) { Physics2D.OverlapBoxNonAlloc(new Vector2(0, 1), new Vector2(3, 3), 10, buf, AllMask); Physics2D.RaycastNonAlloc(new Vector2(-5, 0), Vector2.UnitX, new RaycastHit2D[4], 20, AllMask); }
        // Made before the first reading so that the array itself stays out of the totals.
        var hits = new RaycastHit2D[4];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Physics2D.OverlapBoxNonAlloc(new Vector2(0, 1), new Vector2(3, 3), 10, buf, AllMask);
        // Moving the baseline up by what was just measured makes the next difference cover its own
        // loop only.
        long box = GC.GetAllocatedBytesForCurrentThread() - before; before += box;
        for (int i = 0; i < 100; i++) Physics2D.OverlapCircleNonAlloc(new Vector2(1, 0), 0.6f, buf, AllMask);
        long circle = GC.GetAllocatedBytesForCurrentThread() - before; before += circle;
        for (int i = 0; i < 100; i++) Physics2D.RaycastNonAlloc(new Vector2(-5, 0), Vector2.UnitX, hits, 20, AllMask);
        long rays = GC.GetAllocatedBytesForCurrentThread() - before; before += rays;
        for (int i = 0; i < 100; i++) Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 20, AllMask);
        long ray = GC.GetAllocatedBytesForCurrentThread() - before;
        // Compared as one tuple so a failure shows which of the four queries allocated.
        Assert.Equal((0L, 0L, 0L, 0L), (box, circle, rays, ray));
    }

    [Fact]
    public void A_tap_finds_the_nearest_collider_along_the_camera_ray()
    {
        using var h = Host();
        var back = Box("Back", new Vector2(0, 0), new Vector2(2, 2), "Additional Objects");
        // Box places everything at z = 0, so depth is set afterwards.
        back.Transform.Position = new Vector3(0, 0, 5);
        var front = Box("Front", new Vector2(0.5f, 0), new Vector2(2, 2), "Additional Objects", trigger: true);
        front.Transform.Position = new Vector3(0.5f, 0, 1);
        // At z = -1 this is the closest to the camera and would win if the mask were ignored.
        Box("Other", new Vector2(0, 0), new Vector2(2, 2), "Default").Transform.Position = new Vector3(0, 0, -1);

        var mask = Mask("Additional Objects");
        var hit = Physics2D.GetRayIntersection(new Vector3(0.2f, 0.1f, -10), Vector3.UnitZ, float.PositiveInfinity, mask);
        // Front is a trigger and is found though nothing asked for triggers. It lies at z = 1, 11
        // from the start at -10, ahead of Back at 15.
        Assert.Same(front, hit.Collider);
        Near(11f, hit.Distance);
        // x = -0.8 is left of Front's edge at -0.5 but still inside Back, and x = 3 is outside
        // both.
        Assert.Same(back, Physics2D.GetRayIntersection(new Vector3(-0.8f, 0.1f, -10), Vector3.UnitZ, 100, mask).Collider);
        Assert.False(Physics2D.GetRayIntersection(new Vector3(3f, 0.1f, -10), Vector3.UnitZ, 100, mask));
    }
}

public class DebugOverlayTests
{
    [Fact]
    public void The_overlay_outlines_colliders_and_the_rays_cast_since_the_last_frame()
    {
        using var h = Host();
        h.Runtime.Rendering.DrawHeadless = true;
        var cam = At("Camera", Vector2.Zero);
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        Box("Box", new Vector2(1, 0), new Vector2(1, 1));
        Box("Zone", new Vector2(-2, 0), new Vector2(1, 1), trigger: true);
        {
            h.Step(1);
            // Drawing is off until asked for, so the colliders alone add no lines.
            Assert.Equal(0, h.Renderer.Lines);

            Physics2D.DebugDraw = true;
            h.Step(1);
            int outlines = h.Renderer.Lines;
            // Four sides each; the trigger is outlined too.
            Assert.Equal(8, outlines); // two boxes
            Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10);
            // Passes above both boxes and hits nothing, yet still adds a line like the ray before
            // it.
            Physics2D.Raycast(new Vector2(-5, 3), Vector2.UnitX, 10);
            h.Step(1);
            Assert.Equal(outlines + 2, h.Renderer.Lines);
            h.Step(1);
            // Rays last for one frame: with none cast since, the count falls from 10 back to 8.
            Assert.Equal(outlines, h.Renderer.Lines);
        }
        // the flag belongs to that runtime alone
        using var other = Host();
        // Read through the same static property that was set to true above, now with the second
        // host created.
        Assert.False(Physics2D.DebugDraw);
    }
}
