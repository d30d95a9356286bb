using System.Security.Cryptography;
using System.Text;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// The downloader's version cache in the data folder: one file per download address, named by a hash of the
/// address (never by the address itself) with the version and checksum it was fetched for. A bundle is stored
/// only whole and checked: it is written beside its place and moved in, so a failed or mismatched download
/// leaves the cache as it was. What is served from the cache is checked against its checksum again.
/// </summary>
public sealed class BundleCache
{
    public string Folder { get; }

    public BundleCache(string folder) => Folder = folder;

    public static BundleCache InDataFolder() => new(Path.Combine(Application.PersistentDataPath, "Bundles"));

    static string Key(string link) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(link)), 0, 16).ToLowerInvariant();

    string FileFor(string link, uint version, uint crc) => Path.Combine(Folder, $"{Key(link)}-v{version}-{crc:x8}.bundle");

    /// <summary>The cached bytes of that address for that version and checksum, or null; a damaged file is removed.</summary>
    public byte[]? Find(string link, uint version, uint crc, int maxBytes)
    {
        var f = FileFor(link, version, crc);
        try
        {
            var info = new FileInfo(f);
            if (!info.Exists) return null;
            if (info.Length > maxBytes) { Log.Error($"Bundle cache: {info.Name} is larger than {maxBytes} bytes; removed"); File.Delete(f); return null; }
            var bytes = File.ReadAllBytes(f);
            if (Crc32.Compute(bytes) == crc) return bytes;
            Log.Error($"Bundle cache: {info.Name} does not match its checksum; removed");
            File.Delete(f);
        }
        catch (IOException e) { Log.Error($"Bundle cache: cannot read {Path.GetFileName(f)}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Error($"Bundle cache: cannot read {Path.GetFileName(f)}: {e.Message}"); }
        return null;
    }

    /// <summary>Stores checked bytes as that address's only version; false (logged) when the folder cannot take them.</summary>
    public bool Store(string link, uint version, uint crc, byte[] bytes)
    {
        var f = FileFor(link, version, crc);
        var tmp = f + ".part";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, f, overwrite: true);
            foreach (var old in Directory.GetFiles(Folder, Key(link) + "-v*.bundle"))
                if (old != f) File.Delete(old);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Bundle cache: cannot store {Path.GetFileName(f)}: {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Every cached file, for tests and tools.</summary>
    public string[] Files() => Directory.Exists(Folder) ? Directory.GetFiles(Folder).Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();
}
