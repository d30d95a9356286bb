namespace Assets.Scripts.Flow;

/// <summary>
/// A transform is live engine state, not data: it is written as nothing, and reading gives back the object the
/// reader hands in, which is always null, so bytes never make engine objects.
/// </summary>
public sealed class TransformSurrogate : ISerializationSurrogate
{
    public void GetObjectData(object obj, SurrogateParts parts) { }

    public object? SetObjectData(object? obj, SurrogateParts parts) => obj;
}
