namespace Assets.Scripts.Flow;

/// <summary>Which surrogate takes which engine type on the binary path.</summary>
public sealed class SurrogateSelector
{
    readonly Dictionary<Type, ISerializationSurrogate> _byType = new();
    readonly List<Type> _order = new();

    public void AddSurrogate(Type type, ISerializationSurrogate surrogate)
    {
        if (!_byType.ContainsKey(type)) _order.Add(type);
        _byType[type] = surrogate;
    }

    public ISerializationSurrogate? GetSurrogate(Type type) => _byType.GetValueOrDefault(type);

    /// <summary>The types taken, in the order they were first added.</summary>
    public IReadOnlyList<Type> Types => _order;
}
