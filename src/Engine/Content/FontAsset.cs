/*
 * A distinct asset type for fonts that adds nothing to Asset.
 */
namespace Engine.Content;

public sealed class FontAsset : Asset { }
