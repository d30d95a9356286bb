/*
 * Tells ParticleSystem.Stop whether live particles finish their lives or vanish at once.
 */
namespace Engine.Rendering;

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }
