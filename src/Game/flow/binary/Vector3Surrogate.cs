namespace Assets.Scripts.Flow;

/// <summary>A Vector3 on the binary path as its parts "x", "y", "z".</summary>
public sealed class Vector3Surrogate : ISerializationSurrogate
{
    public void GetObjectData(object obj, SurrogateParts parts)
    {
        var v = (System.Numerics.Vector3)obj;
        parts.AddValue("x", v.X);
        parts.AddValue("y", v.Y);
        parts.AddValue("z", v.Z);
    }

    public object? SetObjectData(object? obj, SurrogateParts parts) => new System.Numerics.Vector3(parts.GetSingle("x"), parts.GetSingle("y"), parts.GetSingle("z"));
}
