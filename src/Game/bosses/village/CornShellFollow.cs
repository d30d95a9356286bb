using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The village boss's homing corn shell: flies toward its target at <see cref="smoothDampTime"/> units a second,
/// nose first, and bursts within 0.1 of it, or where it meets the hero's hurt box or the map.
/// </summary>
public class CornShellFollow : Script
{
    public Vector3 TargetVector;
    public float smoothDampTime = 0.2f;
    [NonSerialized] public new Transform Transform = null!;
    /// <summary>Seconds the burst shows before the shell's object goes.</summary>
    public float BurstTime = 0.3f;
    public Entity? BurstObject;
    bool _burst;

    protected override void Awake() => Transform = base.Transform;

    protected override void Update()
    {
        if (_burst) return;
        var p = Transform.Position;
        var to = TargetVector - p;
        float step = smoothDampTime * Time.DeltaTime;
        Transform.Position = to.Length() <= step ? TargetVector : p + Vector3.Normalize(to) * step;
        // a shell on its target has no direction: it keeps the nose it had
        if (to.X != 0 || to.Y != 0) Transform.Rotation = Mathx.FromZ(MathF.Atan2(to.Y, to.X) * 180f / MathF.PI);
        var q = Transform.Position;
        if (Vector2.Distance(new Vector2(q.X, q.Y), new Vector2(TargetVector.X, TargetVector.Y)) < 0.1f) Burst();
    }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive() || other.Entity == Entity) return;
        // on the hero it bursts where the hero is hurt (its extra trigger), not at the wider body first
        if (other.GetComponent<PlayerAdditinalCollider>() != null || other.Entity.Layer == Layers.NameToLayer(LayerNames.Map)) Burst();
    }

    /// <summary>The explosion: harmless from now on, the burst shown, the object gone shortly after.</summary>
    public void Burst()
    {
        if (_burst) return;
        _burst = true;
        foreach (var c in Entity.GetComponents<Collider2D>()) c.Enabled = false;
        if (BurstObject.IsAlive()) BurstObject.SetActive(true);
        Destroy(Entity, BurstTime);
    }
}
