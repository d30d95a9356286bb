namespace Assets.Scripts.Flow;

/// <summary>A Color on the binary path as its parts "r", "g", "b", "a".</summary>
public sealed class ColorSurrogate : ISerializationSurrogate
{
    public void GetObjectData(object obj, SurrogateParts parts)
    {
        var v = (Engine.Core.Color)obj;
        parts.AddValue("r", v.R);
        parts.AddValue("g", v.G);
        parts.AddValue("b", v.B);
        parts.AddValue("a", v.A);
    }

    public object? SetObjectData(object? obj, SurrogateParts parts) => new Engine.Core.Color(parts.GetSingle("r"), parts.GetSingle("g"), parts.GetSingle("b"), parts.GetSingle("a"));
}
