using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The physics overlay of one runtime: collider outlines coloured by kind (static, kinematic, dynamic,
/// sleeping, trigger) and the rays cast since the last frame, red where they hit.
/// </summary>
internal sealed class PhysicsDebugOverlay
{
    readonly PhysicsSystem _sim;
    readonly List<DebugRay> _rays = new();

    public PhysicsDebugOverlay(PhysicsSystem sim) { _sim = sim; }

    /// <summary>Off by default; the launcher's debug option and F1 turn it on.</summary>
    public bool Enabled;

    readonly struct DebugRay
    {
        public readonly Vector2 From, To; public readonly bool Hit;
        public DebugRay(Vector2 f, Vector2 t, bool h) { From = f; To = t; Hit = h; }
    }

    public void AddRay(Vector2 from, Vector2 to, bool hit)
    {
        if (_rays.Count < 4096) _rays.Add(new DebugRay(from, to, hit));
    }

    public void Draw(IReadOnlyList<Collider2D> colliders)
    {
        if (!Enabled || Camera.Main == null) { _rays.Clear(); return; }
        var ctx = _sim.Runtime.Rendering.CurrentWorldContext;
        var dev = ctx.Device ?? _sim.Runtime.Renderer;
        var m = ctx.WorldToWindow;
        foreach (var c in colliders)
        {
            var colour = c.IsTrigger ? DebugColors.Trigger
                : c.Body == null || c.Body.BodyType == RigidbodyType2D.Static ? DebugColors.Static
                : c.Body.BodyType == RigidbodyType2D.Kinematic ? DebugColors.Kinematic
                : c.Body.IsAwake ? DebugColors.Dynamic : DebugColors.Sleeping;
            foreach (var f in c.Fixtures) DebugShapes.Draw(dev, m, f, colour);
        }
        foreach (var r in _rays)
        {
            var a = Vector2.Transform(r.From, m); var b = Vector2.Transform(r.To, m);
            dev.DrawLine(a, b, 1f, r.Hit ? DebugColors.RayHit : DebugColors.RayMiss);
        }
        _rays.Clear();
    }
}
