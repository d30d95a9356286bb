using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A platform shuttling between two points while switched on. Each step heads for the current end point and
/// stops on it rather than passing it; within 0.5 of it the platform turns for the other end.
/// </summary>
public class Elevator : InteractableObj
{
    public Vector2 Position1;
    public Vector2 Position2;
    public float Velocity;
    public bool MovingRight;
    public bool IsActive = true;

    Transform? _transform;

    protected override void Start() => _transform = Transform;

    public override void Active() { }

    public override void Inactive() { }

    public override void Switch(bool active) => IsActive = active;

    protected override void Update()
    {
        if (!IsActive) return;
        _transform ??= Transform;
        Step(Time.DeltaTime);
    }

    /// <summary>One frame's move of <paramref name="dt"/> seconds, then at most one turn.</summary>
    public void Step(float dt)
    {
        var t = _transform ?? Transform;
        var here = t.Position;
        var target = MovingRight ? Position2 : Position1;
        var d = target - new Vector2(here.X, here.Y);
        float left = d.Length();
        // standing on the target: set off the way it was heading, from the other end through this one
        if (left == 0f) d = MovingRight ? Position2 - Position1 : Position1 - Position2;
        if (d != Vector2.Zero)
        {
            float step = Velocity * dt;
            // never past the target: an overshoot would bring it back and forth around the end point
            if (left > 0f && step > left) step = left;
            var move = Vector2.Normalize(d) * step;
            t.Position = new Vector3(here.X + move.X, here.Y + move.Y, here.Z);
        }
        var now = t.Position2;
        if (MovingRight && Vector2.Distance(now, Position2) < 0.5f) MovingRight = false;
        else if (!MovingRight && Vector2.Distance(now, Position1) < 0.5f) MovingRight = true;
    }
}
