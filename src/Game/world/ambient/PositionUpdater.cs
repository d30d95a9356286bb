using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>Turns one object to face the way another faces (its right axis), every frame; positions stay.</summary>
public class PositionUpdater : Script
{
    public Transform? ToFollow;
    public Transform? TransformToRotate;
    Transform _transform = null!;

    protected override void Start() => _transform = Transform;

    protected override void Update()
    {
        if (!ToFollow.IsAlive() || !TransformToRotate.IsAlive()) return;
        TransformToRotate!.Rotation = FromTo(Vector3.UnitX, ToFollow!.Right);
    }

    /// <summary>The shortest turn from one direction to another.</summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(d, -1, 1)));
    }
}
