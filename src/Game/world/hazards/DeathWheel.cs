using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A wheel that turns about its depth axis at <see cref="RotationSpeed"/> degrees per second.</summary>
public class DeathWheel : Script
{
    public float RotationSpeed = 90;
    [Flow.DontSaveField] public Transform? _transform;

    protected override void Start() => _transform = Transform;

    protected override void Update() => (_transform ?? Transform).Rotate(RotationSpeed * Time.DeltaTime);
}
