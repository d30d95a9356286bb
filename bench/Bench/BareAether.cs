using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Engine.Physics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Bench;

/// <summary>
/// The baseline: Aether alone, on a copy of the engine's own static fixtures (same shapes, same places,
/// same layer bits), doing what a query does in the engine with no engine code around it.
/// </summary>
sealed class BareAether
{
    public readonly AWorld World = new(new AV(0, -9.81f));
    int _mask;
    bool _found;
    AV _point;
    float _fraction;
    readonly QueryReportFixtureDelegate _pointCallback;
    readonly RayCastReportFixtureDelegate _rayCallback;

    public BareAether()
    {
        _pointCallback = f =>
        {
            if (f.IsSensor || ((int)f.CollisionCategories & _mask) == 0 || !f.TestPoint(ref _point)) return true;
            _found = true;
            return false;
        };
        _rayCallback = (f, p, n, fraction) =>
        {
            if (f.IsSensor || ((int)f.CollisionCategories & _mask) == 0) return -1;
            _found = true;
            _fraction = fraction;
            return fraction;
        };
    }

    /// <summary>Copies every static body of the engine's world (the level and the body-less colliders).</summary>
    public static BareAether CopyStatics(PhysicsSystem sys, bool levelOnly = false, bool ccd = false)
    {
        var bare = new BareAether();
        foreach (var b in sys.World.BodyList)
        {
            if (b.BodyType != BodyType.Static) continue;
            if (levelOnly && b.FixtureList.Count < 2) continue; // the level is the one body of many fixtures
            var copy = bare.World.CreateBody(b.Position, b.Rotation, BodyType.Static);
            copy.IgnoreCCD = !ccd; // as the engine's: without continuous bodies nothing sweeps
            foreach (var f in b.FixtureList)
            {
                var nf = copy.CreateFixture(f.Shape.Clone());
                nf.IsSensor = f.IsSensor;
                nf.CollisionCategories = f.CollisionCategories;
                nf.CollidesWith = f.CollidesWith;
            }
        }
        return bare;
    }

    public bool OverlapPoint(Vector2 p, int mask)
    {
        _mask = mask; _found = false; _point = new AV(p.X, p.Y);
        var box = new AABB(new AV(p.X - 1e-4f, p.Y - 1e-4f), new AV(p.X + 1e-4f, p.Y + 1e-4f));
        World.QueryAABB(_pointCallback, ref box);
        return _found;
    }

    /// <summary>The closest hit, after the same start-inside point test the engine makes first.</summary>
    public bool Raycast(Vector2 origin, Vector2 dir, float distance, int mask)
    {
        if (OverlapPoint(origin, mask)) return true;
        _found = false;
        World.RayCast(_rayCallback, new AV(origin.X, origin.Y), new AV(origin.X + dir.X * distance, origin.Y + dir.Y * distance));
        return _found;
    }
}
