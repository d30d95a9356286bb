/*
 * A two-way choice for texturing lines; Stretch is the zero default.
 */
namespace Engine.Rendering;

public enum LineTextureMode { Stretch, Tile }
