using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A rock that falls from its place as y0 − 4.9·t⁴ (it hangs a moment, then plunges), with a shadow on the
/// ground that grows as it nears; it bursts on the particle-collider layer. A rock with no such ground below
/// logs it once and is removed once it has fallen below the map.
/// </summary>
public class FallingRock : Script
{
    public const float Gravity = 9.8f, RayLength = 100f;

    public new Transform? Transform;
    public Transform? ShadowTransform;
    public Sprite[] Sprites = [];
    public SpriteRenderer? SpriteRenderer;
    public ParticleSystem? ParticleSystem;
    public int _layerMask;
    public RaycastHit2D _raycast;
    public Vector3 _initialShadowSize;
    public Vector3 _initialPosition;
    public float _initialDistance;
    public float _t;
    /// <summary>The lowest y a rock may reach with no ground below before it is removed.</summary>
    public float BottomY = -20f;
    bool _noGround;
    SoundAdditionalEvent? _soundEvent;

    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    protected override void Start()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
        if (Sprites.Length > 0 && SpriteRenderer.IsAlive()) SpriteRenderer!.Sprite = Sprites[Rand.Range(0, Sprites.Length)];
        _layerMask = Layers.GetMask(LayerNames.ParticlesColliders);
        _initialPosition = Transform!.Position;
        _raycast = Down();
        if (_raycast) _initialDistance = Math.Max(_raycast.Distance, 0.01f);
        else
        {
            _noGround = true;
            _initialDistance = RayLength;
            Log.Warning(Entity.Name + ": no ground on the particle-collider layer below the falling rock; it falls until it leaves the map");
        }
        if (ShadowTransform.IsAlive()) _initialShadowSize = ShadowTransform!.LocalScale;
        _t = 0;
        StartRoutine(Sound());
    }

    RaycastHit2D Down()
    {
        var p = Transform!.Position;
        return Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, RayLength, _layerMask);
    }

    public IEnumerator Sound()
    {
        yield return new WaitSeconds(0.5f);
        SoundEvent.Invoke(FallingRockSounds.Rock, false, 0, 0);
    }

    /// <summary>How far a rock has dropped after <paramref name="t"/> seconds.</summary>
    public static float Drop(float t) => 0.5f * Gravity * t * t * t * t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var p = Transform!.Position;
        Transform.Position = new Vector3(p.X, _initialPosition.Y - Drop(_t), p.Z);
        if (_noGround && Transform.Position.Y < BottomY)
        {
            Destroy(Entity);
            return;
        }
        _raycast = Down();
        if (!_raycast || !ShadowTransform.IsAlive()) return;
        var s = ShadowTransform!.Position;
        ShadowTransform.Position = new Vector3(_raycast.Point.X, _raycast.Point.Y, s.Z);
        float w = _initialShadowSize.X, h = _initialShadowSize.Y;
        ShadowTransform.LocalScale = new Vector3(w - Mathx.Lerp(0, w, _raycast.Distance / _initialDistance), h, 1);
    }

    protected void OnTriggerEnter2D(Collider2D other)
    {
        if ((_layerMask & (1 << other.Entity.Layer)) == 0) return;
        if (ParticleSystem.IsAlive())
        {
            ParticleSystem!.Transform.SetParent(null, true);
            ParticleSystem.Play();
            Destroy(ParticleSystem.Entity, ParticleSystem.Main.Duration);
        }
        Destroy(Entity);
    }
}
