/*
 * Selects where ParticleSystem spawns particles and their first direction; Point is the zero
 * default.
 */
namespace Engine.Rendering;

public enum ParticleShapeType { Point, Box, Circle }
