using Engine.Core;

namespace Engine.Rendering;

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
