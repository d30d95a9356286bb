using System.Text.Json;

namespace ContentGen;

/// <summary>Writes the generated index files with stable ordering and line endings.</summary>
public static class JsonIndex
{
    public static void Write(string path, Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
            body(w);
        ms.WriteByte((byte)'\n');
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ms.ToArray());
    }

    /// <summary>Removes generated files of one kind that the current run no longer makes.</summary>
    public static void Prune(string root, string pattern, ISet<string> keep)
    {
        if (!Directory.Exists(root)) return;
        foreach (var f in Directory.GetFiles(root, pattern, SearchOption.AllDirectories))
            if (!keep.Contains(Path.GetFullPath(f))) File.Delete(f);
        foreach (var d in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
            if (Directory.GetFileSystemEntries(d).Length == 0) Directory.Delete(d);
    }
}
