using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

public enum LightType { Directional, Point }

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

/// <summary>The light of one frame: the directional tint and the point lights, in world units.</summary>
public sealed class LightEnvironment
{
    public struct PointLight
    {
        public Vector2 Position;
        public float Range;
        /// <summary>Colour × intensity.</summary>
        public Color Color;
    }

    /// <summary>Sum of the directional lights (white when there is none), plus the ambient colour.</summary>
    public Color Base = Color.White;
    public readonly List<PointLight> Points = new();
    /// <summary>Set when the device adds the point lights per pixel: <see cref="At"/> then leaves them out.</summary>
    public bool PointsPerPixel;

    /// <summary>How much light falls on a world point; the point lights' share falls off with the square of distance.</summary>
    public Color At(Vector2 world) => PointsPerPixel ? Base : WithPoints(world);

    /// <summary>The light at a world point with the point lights counted, whoever draws them.</summary>
    public Color WithPoints(Vector2 world)
    {
        var c = Base;
        foreach (var p in Points)
        {
            float f = PointFactor(p, world);
            if (f <= 0) continue;
            c = new Color(c.R + p.Color.R * f, c.G + p.Color.G * f, c.B + p.Color.B * f, c.A);
        }
        return c;
    }

    public static float PointFactor(in PointLight p, Vector2 world)
    {
        if (p.Range <= 0) return 0;
        float d = Vector2.Distance(p.Position, world) / p.Range;
        if (d >= 1) return 0;
        float k = 1 - d;
        return k * k;
    }
}

/// <summary>Keeps the lights of the scene, advances their fades (game time) and builds each frame's <see cref="LightEnvironment"/>.</summary>
public sealed class LightSystem : EngineSystem
{
    readonly List<Light> _lights = new();

    /// <summary>Added to the directional lights' sum when a scene has one.</summary>
    public Color Ambient = Color.Black;

    public LightEnvironment Environment { get; } = new();
    public IReadOnlyList<Light> Lights => _lights;

    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);

    public override void AfterUpdate()
    {
        float dt = Runtime.Clock.DeltaTime, rdt = Runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _lights.Count; i++) _lights[i].StepFade(dt, rdt);
    }

    public override void AfterLateUpdate() => Build();

    /// <summary>Recomputes <see cref="Environment"/> from the enabled lights.</summary>
    public void Build()
    {
        var env = Environment;
        env.Points.Clear();
        bool anyDirectional = false;
        var sum = Ambient;
        foreach (var l in _lights)
        {
            if (l.IsDestroyed || !l.IsActiveAndEnabled) continue;
            var c = l.Color * MathF.Max(0, l.Intensity);
            if (l.Type == LightType.Directional) { anyDirectional = true; sum = new Color(sum.R + c.R, sum.G + c.G, sum.B + c.B); }
            else env.Points.Add(new LightEnvironment.PointLight { Position = l.Transform.Position2, Range = l.Range, Color = c });
        }
        env.Base = anyDirectional ? new Color(sum.R, sum.G, sum.B, 1) : Color.White;
        env.PointsPerPixel = Runtime.Rendering.PointLightsPerPixel;
    }

    public override void SceneUnloaded(Scene scene) => _lights.RemoveAll(l => l.IsDestroyed);
}
