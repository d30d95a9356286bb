using System.Numerics;
using Engine.Content;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on the same entity as part of its canvas, in the canvas's draw order,
/// instead of in the world. The system scales with the canvas (hierarchy scaling is switched on when this is
/// enabled), so positions and sizes are in the units of the element the system sits in. Takes no pointer hits.
/// </summary>
public sealed class UIParticles : Graphic
{
    ParticleSystem? _system;

    public UIParticles() { RaycastTarget = false; }

    public ParticleSystem? System => _system != null && !_system.IsDestroyed ? _system : (_system = GetComponent<ParticleSystem>());

    protected internal override void OnEnable()
    {
        if (System is not { } s) return;
        s.DrawnBy = this;
        s.Main.ScalingMode = ParticleScalingMode.Hierarchy;
    }
    protected internal override void OnDisable() { if (_system != null && _system.DrawnBy == this) _system.DrawnBy = null; }

    internal override void Draw(in DrawContext ctx, in Matrix4x4 localToWorld, Rect rect)
    {
        var ps = System;
        if (ps == null || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) return;
        ps.DrawnBy = this;
        ps.Main.ScalingMode = ParticleScalingMode.Hierarchy;
        var m = ctx.WorldToWindow3D;
        var mat = Material ?? ps.ActiveMaterial;
        // window pixels per canvas world unit
        float ppu = new Vector2(m.M11, m.M12).Length();
        ps.DrawParticles(ctx.Device, m, ppu, DrawColor * Renderer.TintOf(mat), mat);
    }
}
