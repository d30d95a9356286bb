/*
 * Tells a system's Draw hook which drawing pass is running.
 */
namespace Engine.Core;

public enum DrawStage { World, Screen, Overlay }
