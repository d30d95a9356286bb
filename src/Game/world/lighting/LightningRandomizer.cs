using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A thunderstorm: every 5 to 15 s a strike of lightning particles that branches two to five times from
/// live bolts, thunder half a second to two seconds later and a white flash over the screen.
/// </summary>
public class LightningRandomizer : Script
{
    /// <summary>A white image over the screen; its alpha is the flash strength.</summary>
    public Image? LightningWhiteEffectImage;
    ParticleSystem? _system;
    Transform _transform = null!;
    Color _lightningWhiteEffectColor = new(1, 1, 1, 0);
    bool _noImageLogged;

    /// <summary>How many strikes have flashed so far.</summary>
    public int Strikes { get; private set; }
    /// <summary>Branches that found no live bolt to start from and were left out.</summary>
    public int SkippedBranches { get; private set; }
    public float FlashAlpha => _lightningWhiteEffectColor.A;

    /// <summary>The storm's sound requests (stem, random variant, from, to) for its sound player.</summary>
    public event Action<string, bool, int, int>? SoundRequested;

    protected override void Start()
    {
        _transform = Transform;
        _system = GetComponent<ParticleSystem>();
        if (_system == null) { Log.Warning($"{Entity.Name}: a storm needs its lightning particles; no lightning"); return; }
        // bolts appear only when a strike emits them
        _system.Emission.Enabled = false;
        _lightningWhiteEffectColor = new Color(1, 1, 1, 0);
        if (LightningWhiteEffectImage.IsAlive()) LightningWhiteEffectImage!.Color = _lightningWhiteEffectColor;
        StartRoutine(Lightning());
    }

    IEnumerator Lightning()
    {
        while (true)
        {
            if (!IsActiveAndEnabled || !_system.IsAlive()) yield break;
            float until = Time.GameTime + Rand.Range(5f, 15f);
            while (Time.GameTime < until) yield return null;

            var emit = new EmitParams { Position = _transform.Position + new Vector3(Rand.Range(-6f, 6f), 0, 0) };
            int count = Rand.Range(2, 6);
            _system!.Emit(emit, Rand.Range(1, 3));
            until = Time.GameTime + 0.05f;
            do yield return null; while (Time.GameTime < until);

            for (int i = 0; i < count; i++)
            {
                // the emit parameters carry no lifetime: each branch waits for the next frame
                float wait = emit.StartLifetime / (count * 10f);
                until = Time.GameTime + wait;
                do yield return null; while (Time.GameTime < until);
                var live = _system.Particles;
                if (live.Count == 0) { SkippedBranches++; continue; }
                var from = live[Rand.Range(0, live.Count)];
                _system.Emit(new EmitParams { Position = from.Position }, 1);
            }
            Strikes++;
            StartRoutine(LightningSound());
            StartRoutine(LightningWhite());
        }
    }

    IEnumerator LightningSound()
    {
        float until = Time.GameTime + Rand.Range(0.5f, 2f);
        while (Time.GameTime < until) yield return null;
        var light = LightningRandomizerSounds.Light;
        SoundRequested?.Invoke(light.Stem, true, light.From, light.To);
    }

    IEnumerator LightningWhite()
    {
        if (!LightningWhiteEffectImage.IsAlive())
        {
            if (!_noImageLogged) Log.Warning($"{Entity.Name}: the storm has no flash image; strikes do not flash");
            _noImageLogged = true;
            yield break;
        }
        var image = LightningWhiteEffectImage!;
        while (image.Color.A < 0.5f)
        {
            _lightningWhiteEffectColor.A += 2 * Time.FixedDeltaTime;
            image.Color = _lightningWhiteEffectColor;
            yield return WaitPhysicsStep.Instance;
        }
        while (image.Color.A > 0)
        {
            _lightningWhiteEffectColor.A -= 2 * Time.FixedDeltaTime;
            image.Color = _lightningWhiteEffectColor;
            yield return WaitPhysicsStep.Instance;
        }
    }
}
