/*
 * Offers two spaces, Local and World; VelocityOverLifetimeModule starts with Local.
 */
namespace Engine.Rendering;

public enum SimulationSpace { Local, World }
