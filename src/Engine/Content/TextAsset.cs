/*
 * Holds text as a string; Bytes encodes a new UTF-8 array on each read.
 */
namespace Engine.Content;

public sealed class TextAsset : Asset
{
    public string Text { get; internal set; } = "";
    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);
}
