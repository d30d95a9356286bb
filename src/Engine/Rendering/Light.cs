using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A light of the scene. Directional lights tint everything drawn with a lit shader by colour × intensity
/// (several add up); point lights brighten lit things within <see cref="Range"/> world units of them, most at
/// their centre. A scene without a directional light draws at full brightness.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    [NonSerialized] float _fadeFrom, _fadeTo, _fadeTime, _fadeElapsed;
    [NonSerialized] bool _fadeReal;
    [NonSerialized] bool _fading;

    public bool IsFading => _fading;

    /// <summary>Moves <see cref="Intensity"/> linearly to <paramref name="target"/> over <paramref name="seconds"/> of game time (or real time).</summary>
    public void FadeTo(float target, float seconds, bool realTime = false)
    {
        if (seconds <= 0) { Intensity = target; _fading = false; return; }
        _fadeFrom = Intensity; _fadeTo = target; _fadeTime = seconds; _fadeElapsed = 0; _fadeReal = realTime; _fading = true;
    }

    public void StopFade() => _fading = false;

    internal void StepFade(float dt, float realDt)
    {
        if (!_fading) return;
        _fadeElapsed += _fadeReal ? realDt : dt;
        float t = _fadeElapsed / _fadeTime;
        Intensity = Mathx.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1) _fading = false;
    }

    protected internal override void OnEnable() => Entity.Scene?.Runtime.Lights.Add(this);
    protected internal override void OnDisable() => Entity.Scene?.Runtime.Lights.Remove(this);
}
