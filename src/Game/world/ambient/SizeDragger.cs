using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A vertical flicker: every frame the object's height is its own plus a random 0 to 0.4.</summary>
public class SizeDragger : Script
{
    Transform _transform = null!;
    public Vector3 TargetSize;

    protected override void Start()
    {
        _transform = Transform;
        TargetSize = _transform.LocalScale;
    }

    protected override void Update() =>
        _transform.LocalScale = new Vector3(TargetSize.X, TargetSize.Y + Rand.Range(0f, 0.4f), TargetSize.Z);
}
