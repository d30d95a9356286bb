using Assets.Scripts.Flow;

namespace Assets.Scripts.Helpers;

public static partial class Utils
{
    /// <summary>The object graph as bytes of the game's binary path; null for null or a graph it refuses (logged).</summary>
    public static byte[]? RawSerializeEx(object? anything) => anything == null ? null : BinaryGraph.Write(anything, TypeAllowlist.Game);

    /// <summary>The object graph read back; null for null or empty bytes, and for bytes it refuses (logged).</summary>
    public static object? RawDeserializeEx(byte[]? rawdatas) => rawdatas == null || rawdatas.Length == 0 ? null : BinaryGraph.Read(rawdatas, TypeAllowlist.Game);
}
