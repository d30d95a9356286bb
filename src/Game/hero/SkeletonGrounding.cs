using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character;

/// <summary>
/// Lets the hero's figure stand on the ground under its middle. On a slope the mover holds the body on its
/// uphill corner, so the ground under the middle lies lower than the body's bottom and the legs could not
/// reach it; the figure (the skeleton's object) steps down by that much, easing, and the foot constraints
/// then set each foot on the slope. On flat ground and in the air it keeps its place.
/// </summary>
public class SkeletonGrounding : Script
{
    /// <summary>Deepest the figure steps down below its place.</summary>
    public float MaxSink = 0.4f;
    /// <summary>Units per second the figure follows the ground.</summary>
    public float Speed = 4f;

    Vector3 _rest;
    float _sink;
    FSMCharacterControl? _hero;

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        _hero = GetComponentInParent<FSMCharacterControl>();
    }

    protected override void LateUpdate()
    {
        if (_hero == null || _hero.Controller == null) return;
        var controller = _hero.Controller;
        float target = 0f;
        if (controller.isGrounded)
        {
            // the figure's feet stand at its rest place: measure from there, a little above, straight down
            var feet = Transform.Parent != null ? Transform.Parent.TransformPoint(_rest) : _rest;
            int mask = controller.platformMask.Value | controller.oneWayPlatformMask.Value;
            const float above = 0.1f;
            var hit = Physics2D.Raycast(new Vector2(feet.X, feet.Y + above), -Vector2.UnitY, above + MaxSink, mask);
            if (hit && hit.Distance > above) target = hit.Distance - above;
        }
        _sink = Mathx.MoveTowards(_sink, target, Speed * Time.DeltaTime);
        Transform.LocalPosition = _rest - new Vector3(0f, _sink, 0f);
    }
}
