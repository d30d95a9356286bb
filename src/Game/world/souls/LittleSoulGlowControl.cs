using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A small glow that pulses out of step with its neighbours: alpha |sin(T + 2p) + 0.3| for a phase p drawn at start.</summary>
public class LittleSoulGlowControl : Script
{
    [Flow.DontSaveField] public SpriteRenderer? _renderer;
    public float _phase;
    public Color _color = Color.White;

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _phase = Rand.Range(0f, 10f);
        _color = Color.White;
    }

    public static float Alpha(float time, float phase) => MathF.Abs(MathF.Sin(time + 2 * phase) + 0.3f);

    protected override void Update()
    {
        if (_renderer == null) return;
        _renderer.Color = new Color(_color.R, _color.G, _color.B, Alpha(Time.GameTime, _phase));
    }
}
