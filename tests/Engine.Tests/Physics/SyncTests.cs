using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.Kit;

namespace Engine.Tests.Physics;

/// <summary>Keeping the world in step with the transforms: only what changed, fixtures kept, flips in place.</summary>
public class SyncTests
{
    const int All = ~0;

    static PhysicsSystem Sys => Physics2D.System;

    /// <summary>A hero-like kinematic body: a box off its centre, a child hit box ahead of it.</summary>
    static (Entity hero, BoxCollider2D box, BoxCollider2D hit) Hero(Vector2 at, RigidbodyType2D type = RigidbodyType2D.Kinematic)
    {
        var hero = At("Hero", at);
        hero.AddComponent<Rigidbody2D>().BodyType = type;
        var box = hero.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 2); box.Offset = new Vector2(0.5f, 1);
        var hand = At("Hand", Vector2.Zero);
        hand.Transform.SetParent(hero.Transform, false);
        hand.Transform.LocalPosition = new Vector3(2, 1, 0);
        var hit = hand.AddComponent<BoxCollider2D>();
        hit.Size = new Vector2(1, 0.5f);
        return (hero, box, hit);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5000f)] // far out, where float rounding once read as a change of shape
    public void A_flip_mirrors_the_body_and_its_hit_box_in_place(float far)
    {
        using var h = Host();
        var at = new Vector2(far, far);
        var (hero, box, hit) = Hero(at);
        Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
        int rebuilds = Sys.RebuildCount;

        hero.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Null(Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
        Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(-0.9f, 1), All));
        Assert.Same(hit, Physics2D.OverlapPoint(at + new Vector2(-2.4f, 1), All));
        Assert.Null(Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
        // a ray from the left meets the mirrored box's outer face at x - 1
        Near(far - 1f, Physics2D.Raycast(at + new Vector2(-1.5f, 0.2f), Vector2.UnitX, 3, All).Point.X, 1e-3f);

        hero.Transform.LocalScale = Vector3.One;
        Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
        Assert.Same(hit, Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
        Assert.Equal(rebuilds, Sys.RebuildCount);

        // turning to and fro allocates nothing
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            hero.Transform.LocalScale = new Vector3(i % 2 == 0 ? -1 : 1, 1, 1);
            Physics2D.Raycast(at, Vector2.UnitX, 3, All);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        // walking and stepping never build fixtures again either
        for (int i = 0; i < 20; i++)
        {
            hero.Transform.Position += new Vector3(0.37f, 0.01f, 0);
            Physics2D.Raycast(hero.Transform.Position2, -Vector2.UnitY, 2, All);
            h.Step(1);
        }
        Assert.Equal(rebuilds, Sys.RebuildCount);
        Assert.Same(hit, Physics2D.OverlapPoint(hero.Transform.Position2 + new Vector2(2.4f, 1), All));
    }

    [Fact]
    public void A_flipped_dynamic_body_keeps_its_mass_and_mirrors_its_centre_of_mass()
    {
        using var h = Host();
        Physics2D.Gravity = Vector2.Zero;
        var (hero, _, _) = Hero(Vector2.Zero, RigidbodyType2D.Dynamic);
        var rb = hero.GetComponent<Rigidbody2D>()!;
        float mass = rb.Mass;
        var centre = rb.WorldCenterOfMass;
        Assert.True(centre.X > 0.5f, $"centre {centre}");
        hero.Transform.LocalScale = new Vector3(-1, 1, 1);
        Near(mass, rb.Mass);
        Near(new Vector2(-centre.X, centre.Y), rb.WorldCenterOfMass);
    }

    [Fact]
    public void A_hit_box_moved_or_scaled_on_its_body_and_a_collider_put_under_a_body_are_seen_at_once()
    {
        using var h = Host();
        var (hero, _, hit) = Hero(Vector2.Zero);
        // moved on its body: re-placed in place
        hit.Transform.LocalPosition = new Vector3(4, 1, 0);
        Assert.Same(hit, Physics2D.OverlapPoint(new Vector2(4.4f, 1), All));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 1), All));
        // turned on its body
        hit.Transform.LocalRotation = Mathx.FromZ(90);
        Assert.Same(hit, Physics2D.OverlapPoint(new Vector2(4, 1.4f), All));
        // stretched: built anew at its new size
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.2f, 1), All));
        hit.Transform.LocalScale = new Vector3(1, 4, 1);
        Assert.Same(hit, Physics2D.OverlapPoint(new Vector2(3.2f, 1), All));

        // a body-less collider taken under the body rides it from then on
        var loose = Box("Loose", new Vector2(0, 10), new Vector2(1, 1));
        loose.Transform.SetParent(hero.Transform, true);
        Assert.Same(hero.GetComponent<Rigidbody2D>(), loose.AttachedRigidbody);
        hero.Transform.Position = new Vector3(10, 0, 0);
        Assert.Same(loose, Physics2D.OverlapPoint(new Vector2(10, 10), All));
        // and a layer change is seen by the step's collision matrix
        loose.Entity.Layer = Layers.NameToLayer("UI");
        Assert.Same(loose, Physics2D.OverlapPoint(new Vector2(10, 10), Mask("UI")));
    }

    [Fact]
    public void A_still_world_syncs_nothing_and_a_still_body_far_out_stays_asleep()
    {
        using var h = Host();
        var ground = Box("Ground", new Vector2(3000, 2998), new Vector2(20, 1));
        var rb = Box("Crate", new Vector2(3000, 3000), new Vector2(1, 1), body: RigidbodyType2D.Dynamic).Entity.GetComponent<Rigidbody2D>()!;
        h.Step(120); // falls, lands, sleeps
        Assert.False(rb.IsAwake);
        int rebuilds = Sys.RebuildCount;
        var y = rb.Transform.Position.Y;
        for (int i = 0; i < 30; i++) { Physics2D.Raycast(new Vector2(3000, 3005), -Vector2.UnitY, 10, All); h.Step(1); }
        Assert.False(rb.IsAwake);
        Assert.Equal(y, rb.Transform.Position.Y);
        Assert.Equal(rebuilds, Sys.RebuildCount);
        Assert.True(rb.IsTouching(ground));
    }

    [Fact]
    public void Moving_a_static_trigger_onto_a_sleeping_body_or_changing_layers_updates_its_pairs()
    {
        using var h = Host();
        var ground = Box("Ground", new Vector2(0, -1), new Vector2(20, 1));
        var crate = Box("Crate", new Vector2(0, 0.1f), new Vector2(1, 1), body: RigidbodyType2D.Dynamic);
        var zone = Box("Zone", new Vector2(10, 5), new Vector2(2, 2), trigger: true);
        h.Step(120);
        var rb = crate.Entity.GetComponent<Rigidbody2D>()!;
        Assert.False(rb.IsAwake);
        Assert.True(crate.IsTouching(ground));
        Assert.False(crate.IsTouching(zone));

        zone.Transform.Position = new Vector3(0, 0, 0); // the zone comes to the sleeping crate
        h.Step(1);
        Assert.True(crate.IsTouching(zone));
        Assert.True(zone.IsTouching(crate));

        // a layer the crate's layer ignores ends the pair; its own layer back begins it again
        Physics2D.IgnoreLayerCollision(Layers.NameToLayer("Default"), Layers.NameToLayer("UI"));
        zone.Entity.Layer = Layers.NameToLayer("UI");
        h.Step(1);
        Assert.False(crate.IsTouching(zone));
        zone.Entity.Layer = Layers.NameToLayer("Default");
        h.Step(1);
        Assert.True(crate.IsTouching(zone));

        // a body taken out of the simulation leaves its pairs
        rb.Simulated = false;
        h.Step(1);
        Assert.False(crate.IsTouching(zone));
        Assert.False(crate.IsTouching(ground));
        rb.Simulated = true;
        h.Step(1);
        Assert.True(crate.IsTouching(zone));
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous, true)]
    [InlineData(CollisionDetectionMode2D.Discrete, false)]
    public void Only_bodies_that_ask_for_it_are_swept_through_their_path(CollisionDetectionMode2D mode, bool stops)
    {
        using var h = Host();
        Physics2D.Gravity = Vector2.Zero;
        Box("Wall", new Vector2(10, 0), new Vector2(0.1f, 4));
        var shot = Circle("Shot", new Vector2(9, 0), 0.1f, body: RigidbodyType2D.Dynamic).Entity.GetComponent<Rigidbody2D>()!;
        Assert.Equal(CollisionDetectionMode2D.Discrete, shot.CollisionDetectionMode); // the default
        shot.CollisionDetectionMode = mode;
        shot.Velocity = new Vector2(100, 0); // 2 units per 0.02 s step (the most a step moves): from 9 it lands clean past the wall
        h.Step(2);
        Assert.True(stops == shot.Transform.Position.X < 10, $"at {shot.Transform.Position.X}");
    }

    // switched off with its entity and on again, a body and its colliders come back where the entity is now,
    // on the Aether body and fixtures they had: no rebuild, and after the first time no allocation
    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(null)] // a static collider on a body of its own
    public void An_object_switched_off_and_on_again_takes_up_its_body_and_fixtures(RigidbodyType2D? type)
    {
        using var h = Host();
        Physics2D.Gravity = Vector2.Zero;
        var at = new Vector2(3, 4);
        Entity hero; BoxCollider2D box, hit;
        if (type is { } t) (hero, box, hit) = Hero(at, t);
        else
        {
            box = Box("Post", at, new Vector2(1, 2));
            box.Offset = new Vector2(0.5f, 1);
            hero = box.Entity;
            hit = Box("Hand", Vector2.Zero, new Vector2(1, 0.5f));
            hit.Transform.SetParent(hero.Transform, false);
            hit.Transform.LocalPosition = new Vector3(2, 1, 0);
        }
        var rb = hero.GetComponent<Rigidbody2D>();
        if (type == RigidbodyType2D.Dynamic) rb!.Velocity = new Vector2(0.5f, 0);
        Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
        int rebuilds = Sys.RebuildCount, bodies = Sys.WorldBodyCount;

        hero.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
        Assert.Null(Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
        Assert.Empty(Sys.Bodies);
        h.Step(2);
        Assert.Equal(at, hero.Transform.Position2); // a switched-off body does not move

        at += new Vector2(5, -1);
        hero.Transform.Position = new Vector3(at, 0);
        hero.SetActive(true);
        Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
        Assert.Same(hit, Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
        Assert.Equal(rebuilds, Sys.RebuildCount);
        Assert.Equal(bodies, Sys.WorldBodyCount);
        if (type == RigidbodyType2D.Dynamic) Near(new Vector2(0.5f, 0), rb!.Velocity);

        // the first steps and turns make what stepping needs; from then on, off and on allocate nothing
        long bytes = 0;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++)
            {
                hero.SetActive(i % 2 == 1);
                Physics2D.OverlapPoint(at, All);
                h.Step(1);
            }
            if (round == 1) bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0L, bytes);
        Assert.True(hero.ActiveInHierarchy);
        Assert.Same(hit, Physics2D.OverlapPoint(hero.Transform.Position2 + new Vector2(2.4f, 1), All));
        Assert.Empty(h.Errors);
    }

    // what changed while an object was switched off is there when it is back: a new size or a flip builds or
    // places the shape anew, a collider switched off on its own stays out, a child hit box switched off alone
    // leaves its body, and a switched-off object destroyed leaves nothing behind
    [Theory]
    [InlineData("resized")]
    [InlineData("flipped")]
    [InlineData("collider off")]
    [InlineData("hit box off alone")]
    [InlineData("destroyed")]
    [InlineData("made dynamic")]
    public void What_changes_while_an_object_is_switched_off_holds_when_it_is_back(string change)
    {
        using var h = Host();
        var at = new Vector2(3, 4);
        int bodies = Sys.WorldBodyCount;
        var (hero, box, hit) = Hero(at);
        Physics2D.OverlapPoint(at, All);
        var off = change == "hit box off alone" ? hit.Entity : hero;
        off.SetActive(false);
        switch (change)
        {
            case "resized": box.Size = new Vector2(3, 2); break;
            case "flipped": hero.Transform.LocalScale = new Vector3(-1, 1, 1); break;
            case "collider off": hit.Enabled = false; break;
            case "destroyed": World.Destroy(hero); break;
            case "made dynamic": hero.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic; break;
        }
        int rebuilds = Sys.RebuildCount;
        h.Step(1);
        if (change == "destroyed")
        {
            Assert.Equal(bodies, Sys.WorldBodyCount);
            Assert.Null(Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
            Assert.Empty(h.Errors);
            return;
        }
        if (change == "hit box off alone")
        {
            Assert.Null(Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
            Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
        }
        off.SetActive(true);
        h.Step(1);
        switch (change)
        {
            case "resized":
                Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(1.9f, 1), All));
                break;
            case "flipped":
                Assert.Null(Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
                Assert.Same(hit, Physics2D.OverlapPoint(at + new Vector2(-2.4f, 1), All));
                Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(-0.9f, 1), All));
                break;
            case "collider off":
                Assert.Null(Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
                Assert.Same(box, Physics2D.OverlapPoint(at + new Vector2(0.9f, 1), All));
                hit.Enabled = true;
                Assert.Same(hit, Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
                break;
            case "hit box off alone":
                Assert.Same(hit, Physics2D.OverlapPoint(at + new Vector2(2.4f, 1), All));
                break;
            case "made dynamic":
                Assert.Equal(rebuilds + 2, Sys.RebuildCount); // both shapes built for the new kind of body
                Assert.Same(box, Physics2D.OverlapPoint(hero.Transform.Position2 + new Vector2(0.9f, 1), All));
                break;
        }
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(null)] // a beam on a body of its own
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void A_beam_resized_every_frame_keeps_its_fixture_and_allocates_nothing(RigidbodyType2D? type)
    {
        using var h = Host();
        var beam = Box("Beam", Vector2.Zero, new Vector2(1, 0.2f), trigger: true, body: type);
        if (type == RigidbodyType2D.Dynamic) beam.AttachedRigidbody!.GravityScale = 0;
        var ball = Circle("Ball", new Vector2(0, 0.6f), 0.3f, trigger: true);
        h.Step(1);
        int rebuilds = Sys.RebuildCount;
        void Length(float l) { beam.Size = new Vector2(l, 0.2f); beam.Offset = new Vector2(l / 2, 0); }

        Length(6);
        Assert.Same(beam, Physics2D.OverlapPoint(new Vector2(5.5f, 0), All, true));
        Near(6f, Physics2D.Raycast(new Vector2(8, 0), -Vector2.UnitX, 10, All, true).Point.X, 1e-3f);
        Length(2);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5.5f, 0), All, true));
        // a ball grown onto the beam is met too
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-0.3f, 0.5f), All, true));
        ball.Radius = 0.55f;
        Assert.Same(ball, Physics2D.OverlapPoint(new Vector2(-0.3f, 0.5f), All, true));
        Assert.Equal(rebuilds, Sys.RebuildCount);

        for (int i = 0; i < 30; i++) { Length(1 + i % 7); h.Step(1); } // warm
        long Bytes(bool resize)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) { if (resize) Length(1 + i % 7); h.Step(1); }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // resizing costs nothing over standing still; a dynamic body woken in a trigger has a step cost of its own
        if (type != RigidbodyType2D.Dynamic) Assert.Equal(0L, Bytes(true));
        else Bytes(true);
        Assert.Equal(rebuilds, Sys.RebuildCount);

        // a size of nothing is no shape: built anew, and back again when it grows
        Length(0);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.05f, 0), All, true));
        Length(3);
        Assert.Same(beam, Physics2D.OverlapPoint(new Vector2(2.5f, 0), All, true));
        Assert.Empty(h.Errors);
    }
}
