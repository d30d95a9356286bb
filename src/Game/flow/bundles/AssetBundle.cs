using System.IO.Compression;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// A downloaded bundle: bytes whose checksum was checked, nothing more. It is data only: nothing in it is ever
/// run or loaded as code, and its contents are read as named entries of a zip archive in memory, never unpacked
/// to disk.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>More entries than this are taken for a damaged or hostile archive.</summary>
    public const int MaxEntries = 4096;

    public string Link { get; }
    public uint Version { get; }
    public uint Crc { get; }
    /// <summary>True when it came from the version cache rather than the network.</summary>
    public bool FromCache { get; }
    byte[]? _bytes;

    public AssetBundle(string link, uint version, uint crc, byte[] bytes, bool fromCache)
    {
        Link = link; Version = version; Crc = crc; _bytes = bytes; FromCache = fromCache;
    }

    public bool IsUnloaded => _bytes == null;
    public ReadOnlyMemory<byte> Bytes => _bytes ?? ReadOnlyMemory<byte>.Empty;

    /// <summary>Drops the bundle's bytes; what was read from it stays with its readers.</summary>
    public void Unload(bool unloadAllLoadedObjects) => _bytes = null;

    /// <summary>The scene files the bundle carries ("Scenes/....json" entries); none for a bundle that is no zip archive (logged).</summary>
    public string[] GetAllScenePaths()
    {
        if (_bytes == null) return Array.Empty<string>();
        try
        {
            using var zip = new ZipArchive(new MemoryStream(_bytes, false), ZipArchiveMode.Read);
            if (zip.Entries.Count > MaxEntries)
            {
                Log.Error($"Bundle {Link}: {zip.Entries.Count} entries, more than {MaxEntries}");
                return Array.Empty<string>();
            }
            return zip.Entries.Select(e => e.FullName)
                .Where(n => n.StartsWith("Scenes/", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal) && !n.Contains(".."))
                .Order(StringComparer.Ordinal).ToArray();
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Bundle {Link}: not a readable archive: {e.Message}");
            return Array.Empty<string>();
        }
    }
}
