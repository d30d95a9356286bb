using System.Buffers;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The pairs of colliders that touch, and their notices.
///
/// Aether itself only makes contacts where a body is dynamic, so our own overlap pass finds every pair:
/// static–kinematic and kinematic–kinematic pairs come from it too. The pass is incremental: only colliders
/// that moved, were rebuilt or changed layer since the last step are tested, exactly, against their
/// neighbours; the pairs of colliders that stood still stand as they were. The neighbours are the broad
/// phase's own: Aether reports every two parts whose padded boxes begin to overlap (as it does to make its
/// contacts), and we keep them until the boxes part or a fixture goes, so no tree is searched per collider
/// per step. A pair needs at least one simulated body; two body-less (static) colliders never pair.
/// Stay notices skip a pair nobody on either side listens to, until a component comes or goes.
///
/// Notices are delivered after the step, exits first, then enters, then stays, each in creation order of
/// the colliders. A pair with a trigger sends OnTriggerEnter2D/Stay2D/Exit2D(Collider2D other), a solid
/// pair OnCollisionEnter2D/Stay2D/Exit2D(Collision2D). Scripts get notices while disabled too, but never
/// when destroyed or on an inactive entity. A collider that is disabled or destroyed, or whose entity is
/// deactivated, ends its pairs at once with exit notices. Handlers may move, create and destroy anything.
/// </summary>
internal sealed class ContactPairs
{
    readonly PhysicsSystem _sim;
    readonly Dictionary<long, ContactPair> _pairs = new();
    // the current pairs in key order (ended ones drop out, new ones merge in, at the next delivery)
    List<ContactPair> _all = new(), _merge = new();
    readonly List<ContactPair> _added = new();
    int _ended;
    readonly List<Collider2D> _dirty = new();
    readonly List<ContactPair> _exits = new(), _enters = new();
    // ended pairs, kept for new ones: bodies that keep meeting and parting must not allocate every step
    readonly Stack<ContactPair> _free = new();
    int _pass;

    // the broad phase's own pairs: Aether reports each pair of boxes that begin to overlap; we keep them
    readonly DynamicTreeBroadPhase _bp;
    readonly BroadphaseDelegate _aetherPair, _onPair;
    readonly Dictionary<long, NearPair> _near = new();
    readonly Stack<NearPair> _freeNear = new();

    public ContactPairs(PhysicsSystem sim)
    {
        _sim = sim;
        var cm = sim.World.ContactManager;
        _bp = sim.Broad.Tree;
        _aetherPair = cm.OnBroadphaseCollision;
        _onPair = OnBroadphasePair;
        cm.OnBroadphaseCollision = _onPair;
    }

    static long KeyOf(Collider2D a, Collider2D b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>On a simulated body: such a collider pairs with anything.</summary>
    static bool Active(Collider2D c) => c.Body != null && c.Body.Simulated && c.Body.AetherBody != null;

    /// <summary>Its fixtures are in the broad phase (a body that is not simulated has left it).</summary>
    static bool Present(Collider2D c) => c.Body == null ? c.OwnBody != null : Active(c);

    /// <summary>The collider's pairs are found again at the next pass.</summary>
    public void Dirty(Collider2D c)
    {
        if (c.PassDirty) return;
        c.PassDirty = true;
        _dirty.Add(c);
    }

    // ---- neighbours, as the broad phase reports them ----

    /// <summary>
    /// Aether's broad phase names two parts whose boxes began to overlap (whenever a part moves out of its
    /// padded box, in a step or when a body is placed): Aether makes its own contact, and we keep the pair
    /// as a neighbour if it can ever touch (not the same collider or body, not two static colliders).
    /// </summary>
    void OnBroadphasePair(int idA, int idB)
    {
        _aetherPair(idA, idB);
        var pa = _bp.GetProxy(idA);
        var pb = _bp.GetProxy(idB);
        if (pa.Fixture?.Tag is not FixtureInfo ia || pb.Fixture?.Tag is not FixtureInfo ib) return;
        Collider2D a = ia.Collider, b = ib.Collider;
        if (a == b || (a.Body == null && b.Body == null) || (a.Body != null && a.Body == b.Body)) return;
        if (idA > idB) { (idA, idB) = (idB, idA); (pa, pb) = (pb, pa); (a, b) = (b, a); }
        long key = ((long)idA << 32) | (uint)idB;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_near, key, out bool exists);
        if (exists)
        {
            if (Valid(slot!)) return;
            Unlink(slot!); // left over from parts that are gone: their numbers were given out again
            _freeNear.Push(slot!);
        }
        var n = _freeNear.Count > 0 ? _freeNear.Pop() : new NearPair();
        n.Key = key; n.ProxyA = idA; n.ProxyB = idB;
        n.FA = pa.Fixture; n.FB = pb.Fixture; n.ChildA = pa.ChildIndex; n.ChildB = pb.ChildIndex;
        n.A = a; n.B = b; n.Pair = null;
        n.IndexA = a.Near.Count; a.Near.Add(n); a.NearCount++;
        n.IndexB = b.Near.Count; b.Near.Add(n); b.NearCount++;
        slot = n;
    }

    /// <summary>Both parts are still in the broad phase under the numbers it reported.</summary>
    static bool Valid(NearPair n) =>
        n.FA.ProxyCount > n.ChildA && n.FA.Proxies[n.ChildA].ProxyId == n.ProxyA
        && n.FB.ProxyCount > n.ChildB && n.FB.Proxies[n.ChildB].ProxyId == n.ProxyB;

    static void Unlink(NearPair n)
    {
        RemoveNear(n.A, n.IndexA);
        RemoveNear(n.B, n.IndexB);
        n.A = n.B = null!; n.FA = n.FB = null!; n.Pair = null;
    }

    static void RemoveNear(Collider2D c, int index)
    {
        var list = c.Near;
        int last = list.Count - 1;
        if (index != last)
        {
            var m = list[last];
            list[index] = m;
            if (m.A == c) m.IndexA = index; else m.IndexB = index;
        }
        list.RemoveAt(last);
        c.NearCount--;
    }

    void DropNear(NearPair n)
    {
        _near.Remove(n.Key);
        Unlink(n);
        _freeNear.Push(n);
    }

    /// <summary>The collider's fixtures leave the broad phase: its neighbours go with them.</summary>
    public void DropNearOf(Collider2D c)
    {
        var list = c.Near;
        while (list.Count > 0) DropNear(list[^1]);
    }

    // ---- the pass ----

    public void Pass()
    {
        // what was placed since the step reports its new neighbours first (and Aether makes its contacts, as
        // its next step would)
        _bp.UpdatePairs(_onPair);
        _pass++;
        _exits.Clear(); _enters.Clear();
        int n = _dirty.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _dirty[i];
            c.PassDirty = false;
            if (c.Sim != _sim) continue;
            c.PassStamp = _pass;
            if (c.NearCount > 0 && Present(c) && c.Fixtures.Count > 0) Check(c); // most that move have no neighbour at all
        }
        // a pair of a collider looked at again that no side confirmed has ended
        for (int i = 0; i < n; i++)
        {
            var c = _dirty[i];
            if (c.PassStamp != _pass) continue;
            var ps = c.Pairs;
            for (int k = ps.Count - 1; k >= 0; k--)
            {
                if (k >= ps.Count) continue;
                var p = ps[k];
                if (p.Seen == _pass) continue;
                Remove(p);
                _exits.Add(p);
            }
        }
        _dirty.Clear();
    }

    /// <summary>Tests a collider that moved against its neighbours: a pair it touches is confirmed or begins.</summary>
    void Check(Collider2D a)
    {
        bool aActive = Active(a);
        var near = a.Near;
        Fixture? lastFixture = null;
        int lastChild = -1;
        AXf xa = default;
        AABB ba = default;
        for (int i = near.Count - 1; i >= 0; i--)
        {
            if (i >= near.Count) continue;
            var n = near[i];
            // boxes that no longer overlap cannot touch; the broad phase names them again when they do
            if (!Valid(n) || !_bp.TestOverlap(n.ProxyA, n.ProxyB)) { DropNear(n); continue; }
            bool first = n.A == a;
            var b = first ? n.B : n.A;
            if (b.Sim != _sim || (b.Body != null && b.Body == a.Body)) continue;
            if (!aActive && !Active(b)) continue;
            Fixture fa = first ? n.FA : n.FB, fb = first ? n.FB : n.FA;
            // the layers' bits, which the sync before the pass keeps current, without reading the entities
            if (!((FixtureInfo)fa.Tag).InRange || !((FixtureInfo)fb.Tag).InRange || ((int)fa.CollidesWith & (int)fb.CollisionCategories) == 0) continue;
            long key = KeyOf(a, b);
            var old = n.Pair;
            if (old == null || !old.Live || old.Key != key) { n.Pair = null; _pairs.TryGetValue(key, out old); }
            if (old != null && old.Seen == _pass) continue;
            int ca = first ? n.ChildA : n.ChildB, cb = first ? n.ChildB : n.ChildA;
            if (fa != lastFixture || ca != lastChild)
            {
                // the moved part's place and box, once for all its neighbours (a collider is mostly one part)
                lastFixture = fa; lastChild = ca;
                fa.Body.GetTransform(out xa);
                fa.Shape.ComputeAABB(out ba, ref xa, ca);
                ba.LowerBound -= new AV(0.01f, 0.01f);
                ba.UpperBound += new AV(0.01f, 0.01f);
            }
            fb.Body.GetTransform(out var xb);
            // the broad phase's boxes are padded: most neighbours it names are not even near
            fb.Shape.ComputeAABB(out var bb, ref xb, cb);
            if (!AABB.TestOverlap(ref ba, ref bb)) continue;
            if (!Narrow.Overlap(fa.Shape, ca, fb.Shape, cb, xa, xb)) continue;
            bool trig = a.IsTrigger || b.IsTrigger;
            if (old != null && old.Trigger == trig) { old.Seen = _pass; n.Pair = old; continue; }
            if (old != null) { Remove(old); _exits.Add(old); } // a pair that changed kind ends and begins anew
            var p = _free.Count > 0 ? _free.Pop() : new ContactPair();
            p.Key = key; p.Trigger = trig; p.Born = _pass; p.Seen = _pass; p.Entered = p.EnteredB = false; p.QuietAt = -1;
            if (a.Id < b.Id) { p.A = a; p.B = b; } else { p.A = b; p.B = a; }
            Add(p);
            _enters.Add(p);
            n.Pair = p;
        }
    }

    void Add(ContactPair p)
    {
        p.Live = true;
        _pairs[p.Key] = p;
        _added.Add(p);
        p.A.Pairs.Add(p);
        p.B.Pairs.Add(p);
    }

    void Remove(ContactPair p)
    {
        if (!p.Live) return;
        p.Live = false;
        _pairs.Remove(p.Key);
        _ended++;
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
    }

    static readonly Comparison<ContactPair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>Brings <see cref="_all"/> up to date in one pass: ended pairs out, new ones merged in by key (no sort of the whole list).</summary>
    void Settle()
    {
        if (_ended == 0 && _added.Count == 0) return;
        if (_added.Count > 1) _added.Sort(ByKey);
        var merged = _merge;
        merged.Clear();
        int i = 0, j = 0, n = _all.Count, m = _added.Count;
        while (true)
        {
            while (i < n && !_all[i].Live) i++;
            while (j < m && !_added[j].Live) j++;
            if (i == n && j == m) break;
            if (j == m || (i < n && _all[i].Key < _added[j].Key)) merged.Add(_all[i++]);
            else merged.Add(_added[j++]);
        }
        _merge = _all;
        _merge.Clear();
        _all = merged;
        _added.Clear();
        _ended = 0;
    }

    bool _delivering;

    public void Deliver()
    {
        _delivering = true;
        try { DeliverAll(); }
        finally { _delivering = false; }
    }

    void DeliverAll()
    {
        Settle(); // from here until the notices are out the list only loses pairs (they stay in it, not live)
        if (_exits.Count > 1) _exits.Sort(ByKey);
        if (_enters.Count > 1) _enters.Sort(ByKey);
        foreach (var p in _exits) if (p.Entered) Notify(p, NoticePhase.Exit);
        foreach (var p in _enters) if (p.Live) { p.Entered = true; Notify(p, NoticePhase.Enter); }
        var all = _all;
        int version = Entity.AnyComponentsVersion;
        for (int i = 0; i < all.Count; i++)
        {
            var p = all[i];
            if (!p.Live || p.Born == _pass || p.QuietAt == version) continue;
            if (!HearsStay(p)) { p.QuietAt = version; continue; } // asked again only once a component comes or goes
            Notify(p, NoticePhase.Stay);
        }
        foreach (var p in _exits) Recycle(p);
        _exits.Clear(); _enters.Clear();
    }

    /// <summary>An ended pair goes back to the pool once its exit notices are out (new pairs are only made in the pass).</summary>
    void Recycle(ContactPair p)
    {
        if (p.Live) return;
        p.A = p.B = null!;
        _free.Push(p);
    }

    /// <summary>Ends the pairs of a collider at once, with exit notices.</summary>
    public void EndPairsOf(Collider2D c)
    {
        int n = c.Pairs.Count;
        if (n == 0) return;
        // a pooled copy, as exit handlers may end more pairs: switching a collider off allocates nothing
        var ended = System.Buffers.ArrayPool<ContactPair>.Shared.Rent(n);
        c.Pairs.CopyTo(ended);
        try
        {
            for (int i = 0; i < n; i++) Remove(ended[i]);
            if (!_delivering) Settle(); // before any of them goes back to the pool
            ended.AsSpan(0, n).Sort(ByKey);
            for (int i = 0; i < n; i++) if (ended[i].Entered) Notify(ended[i], NoticePhase.Exit);
            if (!_delivering) for (int i = 0; i < n; i++) Recycle(ended[i]);
        }
        finally
        {
            Array.Clear(ended, 0, n);
            System.Buffers.ArrayPool<ContactPair>.Shared.Return(ended);
        }
    }

    public void Clear()
    {
        Settle();
        foreach (var p in _all) { p.Live = false; p.A.Pairs.Clear(); p.B.Pairs.Clear(); }
        _pairs.Clear(); _all.Clear(); _dirty.Clear();
        foreach (var n in _near.Values) { n.A.Near.Clear(); n.B.Near.Clear(); n.A.NearCount = n.B.NearCount = 0; }
        _near.Clear();
    }

    // ---- what the last step found ----

    /// <summary>How many pairs touch, and how many neighbours the broad phase has named (the bench prints them).</summary>
    public int Count => _pairs.Count;
    public int NearCount => _near.Count;

    public bool IsTouching(Collider2D a, Collider2D b) => a.Id != 0 && b.Id != 0 && _pairs.ContainsKey(KeyOf(a, b));

    public bool IsTouchingLayers(Collider2D c, int mask)
    {
        foreach (var p in c.Pairs)
        {
            var other = p.A == c ? p.B : p.A;
            if (PhysicsSystem.InMask(mask, other.Layer)) return true;
        }
        return false;
    }

    public bool BodyTouches(Rigidbody2D rb, Collider2D other)
    {
        foreach (var p in other.Pairs)
            if ((p.A.Body == rb && p.B == other) || (p.B.Body == rb && p.A == other)) return true;
        return false;
    }

    readonly List<Collider2D> _found = new();
    static readonly Comparison<Collider2D> ById = (a, b) => a.Id.CompareTo(b.Id);

    public int GetContacts(Collider2D c, ContactFilter2D filter, Collider2D[] results)
    {
        _found.Clear();
        foreach (var p in c.Pairs)
        {
            var other = p.A == c ? p.B : p.A;
            if (!filter.UseTriggers && other.IsTrigger) continue;
            if (!PhysicsSystem.InMask(filter.Mask, other.Layer)) continue;
            _found.Add(other);
        }
        if (_found.Count > 1) _found.Sort(ById);
        int n = Math.Min(_found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = _found[i];
        _found.Clear();
        return n;
    }

    // ---- notices ----

    /// <summary>Whether a component on either side (its entity's or its body's) has the pair's stay notice, active or not.</summary>
    static bool HearsStay(ContactPair p)
    {
        int bit = Receivers.Bit(NoticePhase.Stay, p.Trigger);
        return Has(p.A, bit) || Has(p.B, bit);

        static bool Has(Collider2D c, int bit)
        {
            var e = c.Entity;
            if ((c.NoticeBits.Of(e) & bit) != 0) return true;
            var rb = c.Body;
            return rb != null && rb.Entity != e && (rb.NoticeBits.Of(rb.Entity) & bit) != 0;
        }
    }

    /// <summary>The collider rides another body now: who hears its pairs is asked again.</summary>
    public static void BodyChanged(Collider2D c)
    {
        foreach (var p in c.Pairs) p.QuietAt = -1;
    }

    void Notify(ContactPair p, NoticePhase phase)
    {
        // A's enter handler may end the pair at once: B then hears neither the enter nor the exit
        bool toB = phase == NoticePhase.Exit ? p.EnteredB : true;
        if (p.Trigger)
        {
            Send(p.A, p.B, phase, true, null);
            if (phase != NoticePhase.Exit && !p.Live) return;
            if (!toB) return;
            if (phase == NoticePhase.Enter) p.EnteredB = true;
            Send(p.B, p.A, phase, true, null);
            return;
        }
        ContactPoint2D[]? contacts = null;
        if (Receivers.Wants(p.A, phase, false) || Receivers.Wants(p.B, phase, false))
            contacts = phase == NoticePhase.Exit ? Array.Empty<ContactPoint2D>() : ContactsOf(p.A, p.B);
        else { if (phase == NoticePhase.Enter) p.EnteredB = true; return; } // nobody listens: both sides count as entered
        Send(p.A, p.B, phase, false, contacts);
        if (phase != NoticePhase.Exit && !p.Live) return;
        if (!toB) return;
        if (phase == NoticePhase.Enter) p.EnteredB = true;
        var flipped = contacts.Length == 0 ? contacts : new ContactPoint2D[contacts.Length];
        for (int i = 0; i < contacts.Length; i++)
        {
            var c = contacts[i];
            flipped[i] = new ContactPoint2D { Point = c.Point, Normal = -c.Normal, Collider = c.OtherCollider, OtherCollider = c.Collider };
        }
        Send(p.B, p.A, phase, false, flipped);
    }

    void Send(Collider2D own, Collider2D other, NoticePhase phase, bool trigger, ContactPoint2D[]? contacts)
    {
        if (own.IsDestroyed) return;
        var e = own.Entity;
        object? arg = null;
        int bit = Receivers.Bit(phase, trigger);
        if ((own.NoticeBits.Of(e) & bit) != 0) SendTo(e, own, other, phase, trigger, contacts, ref arg);
        var rb = own.Body;
        if (rb == null) return;
        var be = rb.Entity;
        if (be != e && (rb.NoticeBits.Of(be) & bit) != 0) SendTo(be, own, other, phase, trigger, contacts, ref arg);
    }

    void SendTo(Entity e, Collider2D own, Collider2D other, NoticePhase phase, bool trigger, ContactPoint2D[]? contacts, ref object? arg)
    {
        if (e.IsDestroyed || !e.ActiveInHierarchy) return;
        var comps = e.Components;
        int n = comps.Count;
        if (n == 0) return;
        var snap = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) snap[i] = comps[i];
            for (int i = 0; i < n; i++)
            {
                var c = snap[i];
                if (c.IsDestroyed || !e.ActiveInHierarchy) continue;
                var mi = Receivers.Get(c.GetType(), phase, trigger);
                if (mi == null) continue;
                arg ??= trigger ? other : new Collision2D(other, own, contacts ?? Array.Empty<ContactPoint2D>(), VelocityOf(other) - VelocityOf(own));
                Receivers.Invoke(c, mi, arg);
            }
        }
        finally
        {
            Array.Clear(snap, 0, n);
            ArrayPool<Component>.Shared.Return(snap);
        }
    }

    static Vector2 VelocityOf(Collider2D c) => c.Body?.AetherBody is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : Vector2.Zero;

    /// <summary>Contact points between two colliders as they stand now, normals pointing from b towards a.</summary>
    static ContactPoint2D[] ContactsOf(Collider2D a, Collider2D b)
    {
        var list = new List<ContactPoint2D>(2);
        foreach (var fa in a.Fixtures)
        {
            fa.Body.GetTransform(out var xa);
            foreach (var fb in b.Fixtures)
            {
                fb.Body.GetTransform(out var xb);
                for (int i = 0; i < fa.Shape.ChildCount; i++)
                    for (int j = 0; j < fb.Shape.ChildCount; j++)
                        if (Narrow.Overlap(fa.Shape, i, fb.Shape, j, xa, xb))
                            ContactMath.Append(fa.Shape, i, xa, fb.Shape, j, xb, list, a, b);
            }
        }
        return list.ToArray();
    }
}
