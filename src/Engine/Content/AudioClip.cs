namespace Engine.Content;

public sealed class AudioClip : Asset
{
    /// <summary>Length in seconds (from the WAV header; 0 when unknown).</summary>
    public float Length { get; internal set; }
    public int Frequency { get; internal set; }
    public int Channels { get; internal set; }
}
