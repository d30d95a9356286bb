namespace Assets.Scripts.Flow;

/// <summary>A Vector2 on the binary path as its parts "x", "y".</summary>
public sealed class Vector2Surrogate : ISerializationSurrogate
{
    public void GetObjectData(object obj, SurrogateParts parts)
    {
        var v = (System.Numerics.Vector2)obj;
        parts.AddValue("x", v.X);
        parts.AddValue("y", v.Y);
    }

    public object? SetObjectData(object? obj, SurrogateParts parts) => new System.Numerics.Vector2(parts.GetSingle("x"), parts.GetSingle("y"));
}
