namespace Assets.Scripts.Flow;

/// <summary>The named float parts a surrogate writes or reads, in the order written.</summary>
public sealed class SurrogateParts
{
    /// <summary>More parts than this in the bytes mean the data is not ours.</summary>
    public const int MaxParts = 16;

    readonly List<(string name, float value)> _parts = new();

    public int Count => _parts.Count;
    public IReadOnlyList<(string name, float value)> Parts => _parts;

    public void AddValue(string name, float value)
    {
        if (_parts.Count >= MaxParts) throw new BinaryGraphException($"more than {MaxParts} parts");
        _parts.Add((name, value));
    }

    /// <summary>The part of that name; a missing part means the bytes were not written by this surrogate.</summary>
    public float GetSingle(string name)
    {
        foreach (var (n, v) in _parts) if (n == name) return v;
        throw new BinaryGraphException($"part \"{name}\" is missing");
    }
}
