namespace Assets.Scripts.Flow;

/// <summary>A Quaternion on the binary path as its parts "x", "y", "z", "w".</summary>
public sealed class QuaternionSurrogate : ISerializationSurrogate
{
    public void GetObjectData(object obj, SurrogateParts parts)
    {
        var v = (System.Numerics.Quaternion)obj;
        parts.AddValue("x", v.X);
        parts.AddValue("y", v.Y);
        parts.AddValue("z", v.Z);
        parts.AddValue("w", v.W);
    }

    public object? SetObjectData(object? obj, SurrogateParts parts) => new System.Numerics.Quaternion(parts.GetSingle("x"), parts.GetSingle("y"), parts.GetSingle("z"), parts.GetSingle("w"));
}
