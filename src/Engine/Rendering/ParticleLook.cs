/*
 * Selects how ParticleSystem builds each particle: eight-triangle fan, plain quad or picture quad.
 */
namespace Engine.Rendering;

public enum ParticleLook { Circle, Square, Sprite }
