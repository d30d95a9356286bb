namespace Assets.Scripts.Flow;

/// <summary>Bytes or a graph the binary path refuses; caught at its entry points, which log it and give null.</summary>
public sealed class BinaryGraphException : Exception
{
    public BinaryGraphException(string message) : base(message) { }
}
