/*
 * Tests how bodies move and what scene data and settings do to them: gravity, impulses, resting
 * contact, layers that ignore each other, kinematic motion, and colliders read from text. Bodies
 * are made with the shared Box helper, the host is stepped for a number of frames, and the
 * transforms are compared with values worked out by hand. A frame is 1/30 s unless given and a
 * physics step 0.02 s, so 15 frames make 25 steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;
using static Engine.Tests.Physics.Kit;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Gravity_scale_multiplies_the_fall_and_poses_are_written_back()
    {
        using var h = Host();
        Assert.Equal(new Vector2(0, -9.81f), Physics2D.Gravity);
        Near(9.81f, Physics2D.Gravity3D.Length());
        var scales = new[] { 0f, 1f, 2f, -1f };
        var bodies = scales.Select((s, i) =>
        {
            // Placed 3 apart with a width of 1, so the falling boxes do not touch.
            var c = Box("B" + i, new Vector2(i * 3, 0), new Vector2(1, 1), body: RigidbodyType2D.Dynamic);
            var rb = c.Entity.GetComponent<Rigidbody2D>()!;
            rb.GravityScale = s;
            return rb;
        }).ToArray();
        h.Step(15); // 0.5 s at 30 fps: 25 steps of 0.02 s
        float t = 25 * 0.02f;
        for (int i = 0; i < scales.Length; i++)
        {
            // After 0.5 s a scale of 2 gives -9.81 * 2 * 0.5 = -9.81, and a scale of -1 gives
            // about 4.9 upwards.
            float expectedV = -9.81f * scales[i] * t;
            Near(expectedV, bodies[i].Velocity.Y, 0.02f);
            // semi-implicit Euler: y = g s dt^2 n(n+1)/2
            float expectedY = -9.81f * scales[i] * 0.02f * 0.02f * 25 * 26 / 2;
            // At scale 1 this is -9.81 * 0.0004 * 325, about -1.275. The exact parabola would give
            // -1.226, which the tolerance of 0.02 tells apart.
            Near(expectedY, bodies[i].Transform.Position.Y, 0.02f);
            Near(i * 3, bodies[i].Transform.Position.X);
        }
    }

    [Fact]
    public void An_impulse_off_the_centre_turns_a_body_and_one_at_the_centre_does_not()
    {
        using var h = Host();
        // Without gravity the impulses are the only cause of motion.
        Physics2D.Gravity = Vector2.Zero;
        var a = Box("A", new Vector2(0, 0), new Vector2(1, 1), body: RigidbodyType2D.Dynamic).Entity.GetComponent<Rigidbody2D>()!;
        var b = Box("B", new Vector2(5, 0), new Vector2(1, 1), body: RigidbodyType2D.Dynamic).Entity.GetComponent<Rigidbody2D>()!;
        Near(1f, a.Mass); // 1 x 1 at density 1
        // The point is the middle of the right edge, half a unit from the centre, so an upward
        // push also turns the box.
        a.AddForceAtPosition(new Vector2(0, 2), new Vector2(0.5f, 0), ForceMode2D.Impulse);
        b.AddForce(new Vector2(0, 2), ForceMode2D.Impulse);
        // Read before any step: an impulse changes the velocity at once, by 2 / 1 = 2 for mass 1.
        Near(2f, a.Velocity.Y);
        Near(2f, b.Velocity.Y);
        Assert.True(a.AngularVelocity > 1f, $"angular velocity {a.AngularVelocity}");
        Near(0f, b.AngularVelocity);
        h.Step(3);
        // The angle may be reported on either side of zero, so a turn of 10 also passes as -350.
        Assert.True(a.Transform.EulerAngles.Z > 5f || a.Transform.EulerAngles.Z < -355f, $"angle {a.Transform.EulerAngles.Z}");
        Near(0f, b.Rotation);
        // kinematic and static bodies ignore pushes
        a.BodyType = RigidbodyType2D.Kinematic;
        // Taken after the change of body type, so only the push could make a difference.
        var v = a.Velocity;
        a.AddForce(new Vector2(100, 0), ForceMode2D.Impulse);
        Assert.Equal(v, a.Velocity);
    }

    [Fact]
    public void Dynamic_bodies_rest_on_static_colliders_and_the_collision_matrix_lets_them_through()
    {
        // A folder name of its own keeps tests that run at the same time from sharing settings.
        var dir = Path.Combine(Path.GetTempPath(), "phys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Settings"));
        File.WriteAllText(Path.Combine(dir, "Settings", "project.json"),
            """{ "layers": ["Default", "Map", "Ghost"], "ignoreCollisions": [["Ghost", "Map"], ["Ghost", "Nowhere"]] }""");
        try
        {
            // Declared inside the try block, so the host is disposed before the folder is deleted.
            using var h = new TestHost(dir);
            // The top of the ground is at y 0, so a box of height 1 rests with its centre at 0.5.
            Box("Ground", new Vector2(0, -0.5f), new Vector2(20, 1), "Map");
            // A pair with an unknown layer is logged, and the pair next to it still counts.
            Assert.Contains(h.Errors, e => e.Contains("Nowhere"));
            var solid = Box("Solid", new Vector2(0, 2), new Vector2(1, 1), "Default", body: RigidbodyType2D.Dynamic);
            var ghost = Box("Ghost", new Vector2(3, 2), new Vector2(1, 1), "Ghost", body: RigidbodyType2D.Dynamic);
            // Layers are numbered by their place in the list, Map 1 and Ghost 2, and the pair
            // holds in either order.
            Assert.True(Physics2D.GetIgnoreLayerCollision(2, 1));
            h.Step(45);
            Near(0.5f, solid.Transform.Position.Y, 0.02f);
            // In 1.5 s of free fall the ghost drops about 11 units from y 2, far below the ground.
            Assert.True(ghost.Transform.Position.Y < -5f);

            // switching the pair on at run time stops the next one
            Physics2D.IgnoreLayerCollision("Ghost", "Map", false);
            var second = Box("Ghost2", new Vector2(6, 2), new Vector2(1, 1), "Ghost", body: RigidbodyType2D.Dynamic);
            h.Step(45);
            Near(0.5f, second.Transform.Position.Y, 0.02f);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Kinematic_bodies_move_by_velocity_and_move_position_and_settings_survive_instantiate()
    {
        using var h = Host();
        var k = Box("K", Vector2.Zero, new Vector2(1, 1), body: RigidbodyType2D.Kinematic);
        var rb = k.Entity.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(1, 0);
        h.Step(15); // 25 steps of 0.02 s
        Near(0.5f, k.Transform.Position.X, 1e-3f);
        rb.Velocity = Vector2.Zero;
        rb.MovePosition(new Vector2(2, 3));
        h.Step(1);
        Near(new Vector2(2, 3), k.Transform.Position2, 1e-4f);
        // The move reaches its target without leaving a velocity behind.
        Assert.Equal(Vector2.Zero, rb.Velocity);

        // a template's collider and body settings are fields: a copy keeps them
        var tpl = new Entity("Tpl");
        var tb = tpl.AddComponent<BoxCollider2D>();
        tb.Size = new Vector2(3, 0.5f);
        tb.IsTrigger = true;
        tb.Offset = new Vector2(0, 1);
        var trb = tpl.AddComponent<Rigidbody2D>();
        trb.BodyType = RigidbodyType2D.Kinematic;
        trb.GravityScale = 3;
        var copy = World.Instantiate(tpl);
        copy.Transform.Position = new Vector3(10, 0, 0);
        var cb = copy.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(3, 0.5f), true, new Vector2(0, 1)), (cb.Size, cb.IsTrigger, cb.Offset));
        Assert.Equal((RigidbodyType2D.Kinematic, 3f), (copy.GetComponent<Rigidbody2D>()!.BodyType, copy.GetComponent<Rigidbody2D>()!.GravityScale));
        // The copy's box spans x 8.5 to 11.5 and y 0.75 to 1.25, so the point lies inside only if
        // both size and offset were copied. No step is needed after the move for the query to see
        // it.
        Assert.Same(cb, Physics2D.OverlapPoint(new Vector2(11.4f, 1.2f), ~0, includeTriggers: true));
    }

    [Fact]
    public void Scene_data_sets_colliders_and_bodies_by_name()
    {
        using var h = Host();
        h.LoadSceneText("""
        { "entities": [
          { "name": "Floor", "layer": "Map", "position": [0, -1, 0],
            "components": [ { "type": "BoxCollider2D", "Size": [10, 2] } ] },
          { "name": "Ball", "position": [0, 3, 0],
            "components": [ { "type": "Rigidbody2D", "GravityScale": 2, "BodyType": "Dynamic" },
                            { "type": "CircleCollider2D", "Radius": 0.25 } ] },
          { "name": "Ramp", "position": [5, 0, 0],
            "components": [ { "type": "PolygonCollider2D", "Points": [[0,0],[2,0],[2,1],[1,0.2]] } ] },
          { "name": "Line", "components": [ { "type": "EdgeCollider2D", "Points": [[-3,5],[0,6],[3,5]] } ] }
        ] }
        """);
        Assert.Empty(h.Errors);
        // The mask keeps the ray from stopping at the ball or the line above; the floor's top is
        // at -1 + 1 = 0.
        var hit = Physics2D.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20, Mask("Map"));
        Near(0f, hit.Point.Y);
        Assert.Equal("Floor", hit.Entity!.Name);
        Near(2f, h.Find("Ball")!.GetComponent<Rigidbody2D>()!.GravityScale);
        // the concave ramp: the dip between its two high points is open
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6f, 0.5f)));
        // In the ramp's own space this is (1.9, 0.5), below the edge from (1, 0.2) to (2, 1),
        // which is at 0.92 there. The next point is under the dip, 0.1 against 0.2.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(6.9f, 0.5f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(6f, 0.1f)));
        var line = Physics2D.Raycast(new Vector2(1.5f, 10), -Vector2.UnitY, 20);
        Assert.Equal("Line", line.Entity!.Name);
        // Halfway along the edge from (0, 6) to (3, 5) the height is 5.5.
        Near(5.5f, line.Point.Y, 1e-3f);
    }
}
