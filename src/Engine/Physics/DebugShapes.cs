/*
 * Draws the outline of one fixture as window-space lines, called by the overlay for each fixture
 * of each collider. The body's transform is read once per call, then every local point goes
 * through it and through the world-to-window matrix before a line is sent to the backend. A shape
 * of another kind than the four handled draws nothing.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>Outlines of fixtures for the debug overlay.</summary>
internal static class DebugShapes
{
    public static void Draw(IRenderBackend dev, Matrix3x2 toWindow, Fixture f, Color colour)
    {
        f.Body.GetTransform(out var xf);
        Vector2 W(AV local)
        {
            var w = AXf.Multiply(ref local, ref xf);
            return Vector2.Transform(new Vector2(w.X, w.Y), toWindow);
        }
        switch (f.Shape)
        {
            case PolygonShape p:
            {
                var v = p.Vertices;
                for (int i = 0; i < v.Count; i++) dev.DrawLine(W(v[i]), W(v[(i + 1) % v.Count]), 1.5f, colour);
                break;
            }
            case CircleShape c:
            {
                // The circle becomes 20 chords of 18 degrees each; the last step reaches a full
                // turn, so the outline closes on its start.
                const int n = 20;
                var prev = W(c.Position + new AV(c.Radius, 0));
                for (int i = 1; i <= n; i++)
                {
                    float a = i * MathF.Tau / n;
                    var next = W(c.Position + new AV(MathF.Cos(a) * c.Radius, MathF.Sin(a) * c.Radius));
                    dev.DrawLine(prev, next, 1.5f, colour);
                    prev = next;
                }
                // A spoke from the centre along local +X makes the body's rotation visible, which
                // the round outline alone would not show.
                dev.DrawLine(W(c.Position), W(c.Position + new AV(c.Radius, 0)), 1f, colour);
                break;
            }
            case EdgeShape e: dev.DrawLine(W(e.Vertex1), W(e.Vertex2), 1.5f, colour); break;
            case ChainShape ch:
            {
                var v = ch.Vertices;
                for (int i = 0; i + 1 < v.Count; i++) dev.DrawLine(W(v[i]), W(v[i + 1]), 1.5f, colour);
                break;
            }
        }
    }
}
