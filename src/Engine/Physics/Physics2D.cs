using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// 2D physics of the current runtime: settings, ray casts and overlap tests (see <see cref="PhysicsSystem"/> and <see cref="PhysicsQueries"/>).
///
/// Ray rules the movers rely on:
/// - the closest hit, or every hit nearest first (one per collider, ties in creation order);
/// - a ray that starts inside a collider hits it at distance 0 with the normal opposite its direction
///   (edges contain no points, so a ray never starts inside one);
/// - a zero direction or a distance of 0 (or less) is a point test at the origin: hits at distance 0
///   with a zero normal for a zero direction; nothing is ever NaN;
/// - triggers are skipped unless <see cref="QueriesHitTriggers"/> is set or the query asks for them;
/// - an infinite distance is cut at <see cref="PhysicsSystem.MaxRayDistance"/>.
/// Queries that take no layer mask search every layer. Overlap tests report colliders in creation order; the buffer versions allocate nothing and return the
/// count written (at most the buffer's length).
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    static PhysicsSystem S => Runtime.Current.Physics;

    /// <summary>The physics system of the current runtime.</summary>
    public static PhysicsSystem System => S;

    public static Vector2 Gravity { get => S.Gravity; set => S.Gravity = value; }
    /// <summary>The 3D gravity vector, (0, -9.81, 0); read for its length by throws that think in 3D.</summary>
    public static Vector3 Gravity3D { get => S.Gravity3D; set => S.Gravity3D = value; }
    /// <summary>The physics overlay of the current runtime (outlines and the rays of the frame).</summary>
    public static bool DebugDraw { get => S.DebugDraw; set => S.DebugDraw = value; }
    public static bool QueriesHitTriggers { get => S.QueriesHitTriggers; set => S.QueriesHitTriggers = value; }
    public static bool QueriesStartInColliders { get => S.QueriesStartInColliders; set => S.QueriesStartInColliders = value; }
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public static int DefaultRaycastLayers => S.DefaultRaycastLayers;

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => S.IgnoreLayerCollision(layerA, layerB, ignore);
    public static void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true) => S.IgnoreLayerCollision(Layers.NameToLayer(layerA), Layers.NameToLayer(layerB), ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => S.GetIgnoreLayerCollision(layerA, layerB);

    // ---- ray casts ----

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction) => S.Raycast(origin, direction, float.PositiveInfinity, AllLayers);
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance) => S.Raycast(origin, direction, distance, AllLayers);
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) => S.Raycast(origin, direction, distance, layerMask);
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool includeTriggers) => S.Raycast(origin, direction, distance, layerMask, includeTriggers);

    /// <summary>The closest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers)
    {
        var d = end - start;
        return S.Raycast(start, d, d.Length(), layerMask);
    }

    /// <summary>Every hit, nearest first (allocates the array).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit2D>();
        S.RaycastAll(origin, direction, distance, layerMask, null, null, null, list);
        return list.ToArray();
    }

    /// <summary>Every hit, nearest first, into a caller's list (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.RaycastAll(origin, direction, distance, layerMask, includeTriggers, null, null, results);

    /// <summary>Every hit, nearest first, into a caller's array; returns the count written.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.RaycastAll(origin, direction, distance, layerMask, includeTriggers, null, results, null);

    /// <summary>
    /// A tap: a 3D ray (from the camera through the pointer) against the 2D colliders, each met in the
    /// plane of its entity's z; the nearest along the ray wins. Triggers count.
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => S.GetRayIntersection(origin, direction, distance, layerMask);

    // ---- overlap tests ----

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.Queries.OverlapPointFirst(point, layerMask, includeTriggers);
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.OverlapPoint(point, layerMask, includeTriggers, results, null);
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.OverlapPoint(point, layerMask, includeTriggers, null, results);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers, bool? includeTriggers = null)
        => First(S.OverlapCircle(center, radius, layerMask, includeTriggers, One(), null));
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers, bool? includeTriggers = null)
    {
        var list = new List<Collider2D>();
        S.OverlapCircle(center, radius, layerMask, includeTriggers, null, list);
        return list.ToArray();
    }
    public static int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.OverlapCircle(center, radius, layerMask, includeTriggers, results, null);
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.OverlapCircle(center, radius, layerMask, includeTriggers, null, results);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers, bool? includeTriggers = null)
        => First(S.OverlapBox(center, size, angle, layerMask, includeTriggers, One(), null));
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers, bool? includeTriggers = null)
    {
        var list = new List<Collider2D>();
        S.OverlapBox(center, size, angle, layerMask, includeTriggers, null, list);
        return list.ToArray();
    }
    public static int OverlapBoxNonAlloc(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.OverlapBox(center, size, angle, layerMask, includeTriggers, results, null);
    public static int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers, bool? includeTriggers = null)
        => S.OverlapBox(center, size, angle, layerMask, includeTriggers, null, results);

    /// <summary>Colliders overlapping a collider's own shape now (its own body's colliders excluded).</summary>
    public static int OverlapCollider(Collider2D collider, ContactFilter2D filter, Collider2D[] results) => collider.OverlapCollider(filter, results);
    public static int OverlapCollider(Collider2D collider, ContactFilter2D filter, List<Collider2D> results) => collider.OverlapCollider(filter, results);

    public static bool IsTouching(Collider2D a, Collider2D b) => a.IsTouching(b);
    public static bool IsTouchingLayers(Collider2D c, int layerMask = AllLayers) => c.IsTouchingLayers(layerMask);

    [ThreadStatic] static Collider2D[]? _one;
    static Collider2D[] One() => _one ??= new Collider2D[1];
    static Collider2D? First(int n)
    {
        var r = n > 0 ? _one![0] : null;
        _one![0] = null!;
        return r;
    }
}
