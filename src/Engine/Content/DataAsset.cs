namespace Engine.Content;

/// <summary>
/// Content read from a JSON file by its own type (rigs, animator controllers). The content store makes
/// one with its parameterless constructor and hands it the file's text; throwing a <see cref="FormatException"/>
/// (or any exception) from <see cref="Read"/> logs the file as unreadable and loads nothing.
/// </summary>
public abstract class DataAsset : Asset
{
    protected internal abstract void Read(string text);
}
