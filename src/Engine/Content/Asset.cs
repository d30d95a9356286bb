namespace Engine.Content;

/// <summary>Base of loaded content (pictures, sounds, texts, fonts).</summary>
public abstract class Asset
{
    /// <summary>Path relative to the content folder, without extension ("Pictures/UI/star_full").</summary>
    public string Path { get; internal set; } = "";
    public string Name => Path.Contains('/') ? Path[(Path.LastIndexOf('/') + 1)..] : Path;
    /// <summary>Full file path on disk.</summary>
    public string File { get; internal set; } = "";
    /// <summary>Slot for the backend's loaded resource (GPU texture, sound buffer).</summary>
    public object? BackendHandle;
    public override string ToString() => Path;
}
