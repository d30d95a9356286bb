using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a renderer needs to draw: the device, the world → window transform and the scene's light.</summary>
public readonly struct DrawContext
{
    public readonly IRenderBackend Device;
    /// <summary>World → window pixels for points on the z = 0 plane.</summary>
    public readonly Matrix3x2 WorldToWindow;
    /// <summary>World → window pixels with depth: a tipped camera shifts points by their z.</summary>
    public readonly Matrix4x4 WorldToWindow3D;
    public readonly float PixelsPerUnit;
    /// <summary>The light of the frame; null draws everything unlit.</summary>
    public readonly LightEnvironment? Lights;

    public DrawContext(IRenderBackend device, Matrix3x2 worldToWindow, float ppu)
        : this(device, new Matrix4x4(worldToWindow), ppu, null) { }

    public DrawContext(IRenderBackend device, Matrix4x4 worldToWindow, float ppu, LightEnvironment? lights)
    {
        Device = device; WorldToWindow3D = worldToWindow; WorldToWindow = Camera.Flatten(worldToWindow); PixelsPerUnit = ppu; Lights = lights;
    }

    /// <summary>A point of an entity's local space in window pixels.</summary>
    public Vector2 ToWindow(in Matrix4x4 localToWorld, Vector2 local) => ToWindow(Vector3.Transform(new Vector3(local, 0), localToWorld));

    public Vector2 ToWindow(in Matrix4x4 localToWorld, Vector3 local) => ToWindow(Vector3.Transform(local, localToWorld));

    /// <summary>A world point in window pixels.</summary>
    public Vector2 ToWindow(Vector3 world) { var p = Vector3.Transform(world, WorldToWindow3D); return new Vector2(p.X, p.Y); }
}
