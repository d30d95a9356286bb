/*
 * Selects how AudioSource.Attenuation falls beyond MinDistance: as min / distance, or linearly to
 * zero.
 */
namespace Engine.Audio;

public enum AudioRolloffMode { Logarithmic, Linear }
