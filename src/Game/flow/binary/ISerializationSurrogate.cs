namespace Assets.Scripts.Flow;

/// <summary>
/// Turns a value of a type the binary path cannot take apart by its fields (an engine type) into named parts
/// and back.
/// </summary>
public interface ISerializationSurrogate
{
    /// <summary>Writes the parts of <paramref name="obj"/> under their names.</summary>
    void GetObjectData(object obj, SurrogateParts parts);

    /// <summary>Builds the value from the named parts and returns it; <paramref name="obj"/> is the value the reader already has, or null.</summary>
    object? SetObjectData(object? obj, SurrogateParts parts);
}
