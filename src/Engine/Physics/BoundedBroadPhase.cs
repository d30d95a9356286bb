using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Aether's own broad phase, with a box around everything ever put in it: a point or a ray outside that box
/// meets nothing, and a query there returns at once instead of searching the tree. The box only grows
/// (placing a part widens it; nothing narrows it until the world is empty), so it is never wrong, at
/// worst too large.
/// </summary>
internal sealed class BoundedBroadPhase : IBroadPhase
{
    /// <summary>The tree itself: the engine's own queries call it directly.</summary>
    public readonly DynamicTreeBroadPhase Tree = new();
    AABB _bounds = Empty;
    bool _any;

    static readonly AABB Empty = new(new AV(float.MaxValue, float.MaxValue), new AV(float.MinValue, float.MinValue));

    /// <summary>Whether anything was ever placed where the box from <paramref name="lower"/> to <paramref name="upper"/> lies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool MayHold(float lowerX, float lowerY, float upperX, float upperY) =>
        _any && lowerX <= _bounds.UpperBound.X && lowerY <= _bounds.UpperBound.Y && upperX >= _bounds.LowerBound.X && upperY >= _bounds.LowerBound.Y;

    void Grow(ref AABB box)
    {
        _any = true;
        ref var b = ref _bounds;
        if (box.LowerBound.X < b.LowerBound.X) b.LowerBound.X = box.LowerBound.X;
        if (box.LowerBound.Y < b.LowerBound.Y) b.LowerBound.Y = box.LowerBound.Y;
        if (box.UpperBound.X > b.UpperBound.X) b.UpperBound.X = box.UpperBound.X;
        if (box.UpperBound.Y > b.UpperBound.Y) b.UpperBound.Y = box.UpperBound.Y;
    }

    public int ProxyCount => Tree.ProxyCount;

    public int AddProxy(ref AABB aabb) { Grow(ref aabb); return Tree.AddProxy(ref aabb); }

    public void RemoveProxy(int proxyId)
    {
        Tree.RemoveProxy(proxyId);
        if (Tree.ProxyCount == 0) { _bounds = Empty; _any = false; }
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AV displacement) { Grow(ref aabb); Tree.MoveProxy(proxyId, ref aabb, displacement); }
    public void UpdatePairs(BroadphaseDelegate callback) => Tree.UpdatePairs(callback);
    public bool TestOverlap(int proxyIdA, int proxyIdB) => Tree.TestOverlap(proxyIdA, proxyIdB);
    public void SetProxy(int proxyId, ref FixtureProxy proxy) => Tree.SetProxy(proxyId, ref proxy);
    public FixtureProxy GetProxy(int proxyId) => Tree.GetProxy(proxyId);
    public void TouchProxy(int proxyId) => Tree.TouchProxy(proxyId);
    public void GetFatAABB(int proxyId, out AABB aabb) => Tree.GetFatAABB(proxyId, out aabb);
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => Tree.Query(callback, ref aabb);
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => Tree.RayCast(callback, ref input);

    public void ShiftOrigin(AV newOrigin)
    {
        Tree.ShiftOrigin(newOrigin);
        _bounds = new AABB(new AV(float.MinValue, float.MinValue), new AV(float.MaxValue, float.MaxValue)); // anywhere, until emptied
        _any = Tree.ProxyCount > 0;
    }
}
