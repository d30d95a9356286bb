using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A slight restless wobble: each physics step the object eases towards a random tilt within a degree of its own.</summary>
public class LittleAngleRotator : Script
{
    Transform _transform = null!;
    float _originalZrotation, _lastZ, _ref;

    protected override void Start()
    {
        _transform = Transform;
        _originalZrotation = _lastZ = Signed(Mathx.ToEuler(_transform.LocalRotation).Z);
    }

    static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    protected override void FixedUpdate()
    {
        float target = _originalZrotation + Rand.Range(-1f, 1f);
        float dt = Time.FixedDeltaTime;
        _lastZ = Mathx.SmoothDamp(_lastZ, target, ref _ref, 2 * dt, dt);
        _transform.LocalRotation = Mathx.FromZ(_lastZ);
    }
}
