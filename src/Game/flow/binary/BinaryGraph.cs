using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// The binary path's entry points: an object graph of allowed types to bytes and back. Neither throws: a graph or
/// bytes it refuses are logged and give null.
/// </summary>
public static class BinaryGraph
{
    /// <summary>"TFLB" and the format's version.</summary>
    internal static readonly byte[] Header = { (byte)'T', (byte)'F', (byte)'L', (byte)'B', 1 };

    public static byte[]? Write(object? graph, TypeAllowlist types)
    {
        if (graph == null) return null;
        try { return new BinaryGraphWriter(types).Write(graph); }
        catch (BinaryGraphException e) { Log.Error("Binary write refused: " + e.Message); }
        catch (Exception e) { Log.Error($"Binary write refused: {e.GetType().Name}: {e.Message}"); }
        return null;
    }

    public static object? Read(byte[]? bytes, TypeAllowlist types)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try { return new BinaryGraphReader(types, bytes).Read(); }
        catch (BinaryGraphException e) { Log.Error("Binary read refused: " + e.Message); }
        catch (Exception e) { Log.Error($"Binary read refused: {e.GetType().Name}: {e.Message}"); }
        return null;
    }

    /// <summary>The graph read back, when it is a <typeparamref name="T"/>; otherwise null with a log line.</summary>
    public static T? Read<T>(byte[]? bytes, TypeAllowlist types) where T : class
    {
        var o = Read(bytes, types);
        if (o == null || o is T t) return (T?)o;
        Log.Error($"Binary read refused: the bytes hold a {o.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }
}
