/*
 * Holds the settings and running values of a collection effect, and puts the running values back
 * to zero on each enable.
 */
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>Settings of a soul's collection effect; it moves nothing itself.</summary>
public class CollectionParticles : Script
{
    public float Speed;
    public float SmoothSpeed;
    public short BurstCount;
    [Flow.DontSaveField] public Transform? _transform;
    public float _elapsed;
    public float _currentSpeed;

    protected override void OnEnable()
    {
        // The field is marked as not saved, so it is filled again here.
        _transform = Transform;
        _elapsed = 0;
        _currentSpeed = 0;
    }

    protected override void OnDestroy() => Enabled = false;
}
