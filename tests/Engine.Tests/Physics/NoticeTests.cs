/*
 * Tests which physics notices reach which scripts, in what order and in which step. A journal
 * script writes a short text for each enter, stay and exit it hears; a test sets up boxes, steps
 * the host one physics step per frame, then takes the journal and compares it with the expected
 * list. Taking empties the journal, so each check covers only what happened since the last one.
 * The journal is shared by the scripts of one thread and outlives a test, so tests that read it
 * clear it first. Two counting scripts stand in for it where allocations are measured.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.Kit;

namespace Engine.Tests.Physics;

/// <summary>Writes every physics notice it gets: "Self+Other" enter, "Self=Other" stay, "Self-Other" exit; collisions with "C".</summary>
public sealed class Notices : Script
{
    // one journal per test thread: tests run side by side
    [ThreadStatic] static List<string>? _journal;
    /// <summary>
    /// Keeps the collision objects themselves, so a test can look at contacts and normals after the
    /// step.
    /// </summary>
    [ThreadStatic] static List<Collision2D>? _collisions;
    /// <summary>
    /// Made on first use, because an initializer on a thread-static field runs for one thread only
    /// and the others would find null.
    /// </summary>
    public static List<string> Journal => _journal ??= new();
    public static List<Collision2D> Collisions => _collisions ??= new();
    /// <summary>
    /// Lets a test act from inside an enter notice.
    /// </summary>
    public Action<Notices, Collider2D>? OnEnter;

    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook sets off is listed after it.
    /// </summary>
    void OnTriggerEnter2D(Collider2D other) { Journal.Add($"{Name}+{other.Name}"); OnEnter?.Invoke(this, other); }
    void OnTriggerStay2D(Collider2D other) => Journal.Add($"{Name}={other.Name}");
    void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Name}-{other.Name}");
    void OnCollisionEnter2D(Collision2D c) { Journal.Add($"{Name}C+{c.Collider.Name}"); Collisions.Add(c); }
    void OnCollisionStay2D(Collision2D c) => Journal.Add($"{Name}C={c.Collider.Name}");
    void OnCollisionExit2D(Collision2D c) => Journal.Add($"{Name}C-{c.Collider.Name}");
}

/// <summary>Counts trigger notices without allocating, so a test can watch a step's allocations.</summary>
public sealed class StayCounter : Script
{
    public int Stays;
    void OnTriggerStay2D(Collider2D other) => Stays++;
}

/// <summary>
/// Has the same hook without a parameter, a form that must be called too.
/// </summary>
public sealed class BareStayCounter : Script
{
    public int Stays;
    void OnTriggerStay2D() => Stays++;
}

public class NoticeTests
{
    const float Step = 0.02f; // one physics step per frame

    /// <summary>
    /// Adds the journal script and hands the collider back, so a box can be made and listened to in
    /// one expression.
    /// </summary>
    static T With<T>(T c) where T : Collider2D { c.Entity.AddComponent<Notices>(); return c; }

    static List<string> Take()
    {
        // Copied before clearing, since Journal is the live list.
        var l = Notices.Journal.ToList();
        Notices.Journal.Clear();
        return l;
    }

    [Theory]
    [InlineData(null)]                       // a static trigger with no body
    [InlineData(RigidbodyType2D.Kinematic)]  // two kinematic walkers
    [InlineData(RigidbodyType2D.Static)]     // a static body
    public void Trigger_enter_stay_and_exit_reach_both_sides_without_a_dynamic_body(RigidbodyType2D? zoneBody)
    {
        using var h = Host();
        Notices.Journal.Clear();
        // Half widths of 1 and 0.5 meet at a distance of 1.5: at -1.4 the hero overlaps by 0.1,
        // and at -1.6 there is a gap of 0.1.
        var zone = With(Box("Zone", new Vector2(0, 0), new Vector2(2, 2), trigger: true, body: zoneBody));
        var hero = With(Box("Hero", new Vector2(-5, 0), new Vector2(1, 1), body: RigidbodyType2D.Kinematic));
        h.Step(1, Step);
        Assert.Empty(Take());

        hero.Transform.Position = new Vector3(-1.4f, 0, 0); // moved by its transform, like the ray-cast mover does
        h.Step(1, Step);
        // The side created first hears first, and the step that enters sends no stay yet.
        Assert.Equal(new[] { "Zone+Hero", "Hero+Zone" }, Take());
        Assert.True(hero.IsTouching(zone));
        Assert.True(zone.IsTouching(hero));
        h.Step(2, Step);
        Assert.Equal(new[] { "Zone=Hero", "Hero=Zone", "Zone=Hero", "Hero=Zone" }, Take());

        hero.Transform.Position = new Vector3(-1.6f, 0, 0);
        h.Step(1, Step);
        Assert.Equal(new[] { "Zone-Hero", "Hero-Zone" }, Take());
        Assert.False(hero.IsTouching(zone));
        h.Step(1, Step);
        Assert.Empty(Take());
    }

    [Fact]
    public void Two_colliders_without_bodies_never_pair()
    {
        using var h = Host();
        Notices.Journal.Clear();
        // The boxes do overlap, from -0.5 to 1 in x, so only the lack of a body keeps them from
        // pairing.
        With(Box("A", new Vector2(0, 0), new Vector2(2, 2), trigger: true));
        With(Box("B", new Vector2(0.5f, 0), new Vector2(2, 2)));
        h.Step(3, Step);
        Assert.Empty(Take());
    }

    [Fact]
    public void Disabling_destroying_or_deactivating_while_inside_gives_exit_notices_at_once()
    {
        using var h = Host();
        Notices.Journal.Clear();
        var hero = With(Box("Hero", Vector2.Zero, new Vector2(1, 1), body: RigidbodyType2D.Kinematic));
        var a = With(Box("A", Vector2.Zero, new Vector2(2, 2), trigger: true));
        var b = With(Box("B", Vector2.Zero, new Vector2(2, 2), trigger: true));
        var c = With(Box("C", Vector2.Zero, new Vector2(2, 2), trigger: true));
        h.Step(1, Step);
        // The pairs also come in the order their colliders were created.
        Assert.Equal(new[] { "Hero+A", "A+Hero", "Hero+B", "B+Hero", "Hero+C", "C+Hero" }, Take());

        a.Enabled = false; // the collider only: its entity's scripts still hear the exit
        // No step lies between the switch and this check: the exits are sent from inside the
        // setter.
        Assert.Equal(new[] { "Hero-A", "A-Hero" }, Take());
        b.Entity.SetActive(false); // an inactive entity hears nothing
        Assert.Equal(new[] { "Hero-B" }, Take());
        World.Destroy(c.Entity);
        Assert.Empty(Take()); // destruction waits for the end of the frame
        h.Step(1, Step);
        // The frame's step still sees C and sends stays. C is then destroyed at the end of the
        // frame, and only the hero hears the exit.
        Assert.Equal(new[] { "Hero=C", "C=Hero", "Hero-C" }, Take());
        h.Step(1, Step);
        Assert.Empty(Take());

        // enabling again enters again
        a.Enabled = true;
        // Unlike the exits, the enter needs a step, which has to find the overlap again.
        h.Step(1, Step);
        Assert.Equal(new[] { "Hero+A", "A+Hero" }, Take());
    }

    [Fact]
    public void A_listener_added_inside_a_pair_hears_its_stays_from_the_next_step()
    {
        // pairs nobody listens to are skipped until a component comes or goes, or a collider changes body
        using var h = Host();
        Notices.Journal.Clear();
        var zone = Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var hero = Box("Hero", Vector2.Zero, new Vector2(1, 1), body: RigidbodyType2D.Kinematic);
        // The pair begins in these steps with nobody listening, so its enter is gone by the time a
        // script is added.
        h.Step(2, Step);
        Assert.Empty(Take());
        zone.Entity.AddComponent<Notices>();
        h.Step(1, Step);
        // A late listener gets a stay and no enter made up for it.
        Assert.Equal(new[] { "Zone=Hero" }, Take());

        // a hand in a silent gate, moved from a silent body onto one that listens: that body hears the hand's stays
        Box("Gate", new Vector2(10, 0), new Vector2(2, 2), trigger: true);
        var hand = Box("Hand", new Vector2(10, 0), new Vector2(0.5f, 0.5f), trigger: true);
        // The hand has no body of its own, so it counts as part of the body above it. Passing true
        // keeps its world position, which leaves it inside the gate.
        hand.Transform.SetParent(hero.Transform, true);
        // Far from the gate itself, so the rider can only hear of it through the hand.
        var rider = Box("Rider", new Vector2(0, 20), new Vector2(1, 1), body: RigidbodyType2D.Kinematic);
        rider.Entity.AddComponent<Notices>();
        h.Step(2, Step);
        // The zone still writes its stays here, so the journal is not empty and only this entry is
        // ruled out.
        Assert.DoesNotContain("Rider=Gate", Take());
        hand.Transform.SetParent(rider.Transform, true);
        h.Step(1, Step);
        Assert.Contains("Rider=Gate", Take());
    }

    [Fact]
    public void Disabled_scripts_still_get_notices_and_destroyed_ones_do_not()
    {
        using var h = Host();
        Notices.Journal.Clear();
        var hero = With(Box("Hero", new Vector2(-5, 0), new Vector2(1, 1), body: RigidbodyType2D.Kinematic));
        var zone = With(Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true));
        hero.Entity.GetComponent<Notices>()!.Enabled = false;
        // Destroys the script alone; the zone and its collider stay and still make the pair.
        World.Destroy(zone.Entity.GetComponent<Notices>());
        // Gives the destruction a frame to take effect before the hero arrives.
        h.Step(1, Step);
        hero.Transform.Position = Vector3.Zero;
        h.Step(1, Step);
        Assert.Equal(new[] { "Hero+Zone" }, Take());
    }

    [Fact]
    public void Handlers_may_destroy_move_and_disable_inside_a_notice()
    {
        using var h = Host();
        Notices.Journal.Clear();
        var hero = With(Box("Hero", new Vector2(-5, 0), new Vector2(1, 1), body: RigidbodyType2D.Kinematic));
        var bean = With(Box("Bean", Vector2.Zero, new Vector2(1, 1), trigger: true));
        var door = With(Box("Door", new Vector2(0.2f, 0), new Vector2(1, 1), trigger: true));
        var coin = With(Box("Coin", new Vector2(-0.2f, 0), new Vector2(1, 1), trigger: true));
        // the hero picks the bean, pushes the door away and switches the coin's collider off, all on entering the bean
        hero.Entity.GetComponent<Notices>()!.OnEnter = (self, other) =>
        {
            // The hook is called for the door as well, and must do nothing then.
            if (other.Name != "Bean") return;
            World.Destroy(other.Entity);
            door.Transform.Position = new Vector3(50, 0, 0);
            coin.Enabled = false;
        };
        h.Step(1, Step);
        hero.Transform.Position = Vector3.Zero;
        h.Step(1, Step);
        // the coin's pair ended before its enter came up: no enter and no exit; the bean leaves at the end of the frame
        Assert.Equal(new[] { "Hero+Bean", "Bean+Hero", "Hero+Door", "Door+Hero", "Hero-Bean" }, Take());
        h.Step(1, Step);
        Assert.Equal(new[] { "Hero-Door", "Door-Hero" }, Take());
        Assert.False(bean.IsAlive());
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_pair_ended_by_the_first_enter_handler_sends_the_other_side_neither_enter_nor_exit()
    {
        using var h = Host();
        Notices.Journal.Clear();
        // the coin switches its collider off when it is picked, before the hero hears of it
        var coin = With(Box("Coin", Vector2.Zero, new Vector2(1, 1), trigger: true));
        // The coin was created first, so it hears first and ends the pair before the hero's turn.
        coin.Entity.GetComponent<Notices>()!.OnEnter = (_, _) => coin.Enabled = false;
        var hero = With(Box("Hero", new Vector2(-5, 0), new Vector2(1, 1), body: RigidbodyType2D.Kinematic));
        h.Step(1, Step);
        hero.Transform.Position = Vector3.Zero;
        // One step for the arrival and one more to show that nothing follows.
        h.Step(2, Step);
        // Each side gets an exit only if it was told of the enter.
        Assert.Equal(new[] { "Coin+Hero", "Coin-Hero" }, Take());
    }

    [Fact]
    public void Solid_pairs_get_collision_notices_with_contacts_seen_from_each_side()
    {
        using var h = Host();
        // Both lists may hold entries from an earlier test on this thread.
        Notices.Journal.Clear(); Notices.Collisions.Clear();
        var ground = With(Box("Ground", new Vector2(0, -0.5f), new Vector2(10, 1)));
        // The crate starts 0.1 above the ground and lands after about 7 steps, which leaves some
        // of the 10 for stays.
        var crate = With(Box("Crate", new Vector2(0, 0.6f), new Vector2(1, 1), body: RigidbodyType2D.Dynamic));
        h.Step(10, Step);
        var log = Take();
        // Exactly one enter for each side, so landing must not break the contact and make it anew.
        Assert.Equal(new[] { "GroundC+Crate", "CrateC+Ground" }, log.Where(x => x.Contains("C+")).ToArray());
        Assert.Contains("CrateC=Ground", log);
        // OtherCollider is the listener's own collider, and Collider the one it met. Single also
        // fails if a side was told twice.
        var fromCrate = Notices.Collisions.Single(c => c.OtherCollider == crate);
        Assert.Same(ground, fromCrate.Collider);
        Assert.Equal("Ground", fromCrate.Entity.Name);
        Assert.True(fromCrate.ContactCount >= 1);
        Near(Vector2.UnitY, fromCrate.Contacts[0].Normal, 1e-3f); // from the ground towards the crate
        var fromGround = Notices.Collisions.Single(c => c.OtherCollider == ground);
        // The same contact seen from the ground has its normal turned round.
        Near(-Vector2.UnitY, fromGround.Contacts[0].Normal, 1e-3f);
        Near(0f, fromGround.Contacts[0].Point.Y, 0.02f);

        // two kinematic bodies pushed into each other by their transforms
        var k1 = With(Box("K1", new Vector2(10, 0), new Vector2(1, 1), body: RigidbodyType2D.Kinematic));
        var k2 = With(Box("K2", new Vector2(12, 0), new Vector2(1, 1), body: RigidbodyType2D.Kinematic));
        // Here the two are still 1 apart, so the next step is the one that brings them together.
        h.Step(1, Step);
        Take();
        // K1 ends at 10.5 and K2 now begins at 10.4, an overlap of 0.1.
        k2.Transform.Position = new Vector3(10.9f, 0, 0);
        h.Step(1, Step);
        // The crate on the ground goes on writing stays, so the other names are filtered out.
        Assert.Equal(new[] { "K1C+K2", "K2C+K1" }, Take().Where(x => x.StartsWith("K")).ToArray());
        // Made kinematic so that gravity does not act on the crate once it is lifted away.
        crate.Entity.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        crate.Transform.Position = new Vector3(0, 5, 0);
        h.Step(1, Step);
        Assert.Equal(new[] { "GroundC-Crate", "CrateC-Ground" }, Take().Where(x => x.Contains("C-")).ToArray());
    }

    [Fact]
    public void Contacts_and_overlaps_answer_what_touches_a_collider()
    {
        using var h = Host();
        var hero = Box("Hero", Vector2.Zero, new Vector2(1, 1), body: RigidbodyType2D.Kinematic);
        var dark1 = Box("Dark1", new Vector2(0.5f, 0), new Vector2(1, 1), "Collectible", trigger: true);
        var dark2 = Box("Dark2", new Vector2(-0.5f, 0), new Vector2(1, 1), "Collectible", trigger: true);
        // The wall's lower edge is at 0.45 and the hero's top at 0.5, so they overlap by 0.05.
        var wall = Box("Wall", new Vector2(0, 0.7f), new Vector2(3, 0.5f), "Map");
        Box("Far", new Vector2(9, 0), new Vector2(1, 1), "Collectible", trigger: true);
        h.Step(1, Step);

        var buf = new Collider2D[5];
        // Triggers have to be asked for; the same filter without them finds nothing below.
        var filter = new ContactFilter2D { UseTriggers = true }.SetLayerMask(Mask("Collectible"));
        Assert.Equal(2, hero.OverlapCollider(filter, buf));
        Assert.Equal(new Collider2D[] { dark1, dark2 }, buf.Take(2).ToArray());
        Assert.Equal(0, hero.OverlapCollider(new ContactFilter2D().SetLayerMask(Mask("Collectible")), buf)); // no triggers
        // The two triggers and the solid wall; the far box is out of reach.
        Assert.Equal(3, hero.GetContacts(buf));
        Assert.True(hero.IsTouchingLayers(Mask("Map")));
        Assert.True(hero.Entity.GetComponent<Rigidbody2D>()!.IsTouching(wall));
        // Only the hero: the wall and the other triggers have no body, so they do not pair with
        // this one.
        Assert.Equal(1, dark1.GetContacts(new Collider2D[1]));

        // moved away: the overlap test sees it at once, the contact list after the next step
        hero.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(0, hero.OverlapCollider(filter, buf));
        // The touch test still answers from the pairs of the last step.
        Assert.True(hero.IsTouching(dark1));
        h.Step(1, Step);
        Assert.False(hero.IsTouching(dark1));
        Assert.Equal(0, hero.GetContacts(buf));
    }

    [Fact]
    public void Standing_in_a_trigger_allocates_nothing_per_step()
    {
        using var h = Host();
        Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var hero = Box("Hero", Vector2.Zero, new Vector2(1, 1), body: RigidbodyType2D.Kinematic);
        // Counting scripts are used because the journal builds a text for every notice, which
        // would itself allocate.
        var counter = hero.Entity.AddComponent<StayCounter>();
        var bare = hero.Entity.AddComponent<BareStayCounter>();
        // Warm-up steps take the enter and the first-time allocations out of the measurement.
        h.Step(10, Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(30, Step);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Of the 40 steps the first enters, which leaves 39 stays for each form of the hook.
        Assert.Equal((39, 39, 0L), (counter.Stays, bare.Stays, bytes)); // the first step enters
    }
}
