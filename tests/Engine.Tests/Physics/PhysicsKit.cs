/*
 * Builds the scenes and checks that the physics tests share. Box and Circle go through At for a
 * placed, layered entity and hang a body and a collider on it, while Host supplies the runtime,
 * which must exist before anything is built and is disposed by the caller.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes made in code.</summary>
static class Kit
{
    public static TestHost Host() => new(null, typeof(Kit).Assembly);

    public static Entity At(string name, Vector2 pos, string layer = "Default")
    {
        var e = Entity.Create(name);
        e.Layer = Layers.NameToLayer(layer);
        e.Transform.Position = new Vector3(pos, 0);
        return e;
    }

    public static BoxCollider2D Box(string name, Vector2 pos, Vector2 size, string layer = "Default", bool trigger = false, RigidbodyType2D? body = null)
    {
        var e = At(name, pos, layer);
        // Left null, the entity gets no Rigidbody2D of its own, which differs from asking for a
        // Static one.
        if (body.HasValue) e.AddComponent<Rigidbody2D>().BodyType = body.Value;
        var b = e.AddComponent<BoxCollider2D>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    public static CircleCollider2D Circle(string name, Vector2 pos, float radius, string layer = "Default", bool trigger = false, RigidbodyType2D? body = null)
    {
        var e = At(name, pos, layer);
        if (body.HasValue) e.AddComponent<Rigidbody2D>().BodyType = body.Value;
        var c = e.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public static int Mask(params string[] layers) => Layers.GetMask(layers);

    /// <summary>
    /// A NaN on either side fails the check, since no comparison with NaN is true; a difference of
    /// exactly tol passes.
    /// </summary>
    public static void Near(float expected, float actual, float tol = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tol = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
