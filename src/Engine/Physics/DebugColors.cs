/*
 * Fixed RGBA values for the physics overlay, which tests for a trigger first, then goes by body
 * type; a collider without a body is drawn as static, and Sleeping replaces Dynamic when the body
 * is not awake.
 */
using Engine.Core;

namespace Engine.Physics;

/// <summary>Colours of the physics overlay.</summary>
internal static class DebugColors
{
    public static readonly Color Static = new(0.3f, 0.9f, 0.3f, 1f);
    public static readonly Color Kinematic = new(0.3f, 0.8f, 1f, 1f);
    public static readonly Color Dynamic = new(1f, 0.6f, 0.2f, 1f);
    public static readonly Color Sleeping = new(0.6f, 0.5f, 0.4f, 1f);
    public static readonly Color Trigger = new(1f, 0.95f, 0.2f, 1f);
    public static readonly Color RayHit = new(1f, 0.2f, 0.2f, 1f);
    public static readonly Color RayMiss = new(0.7f, 0.7f, 0.7f, 1f);
}
