using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A falling corn cob of the corn rain: it drops under gravity onto the map, lies there a moment, fades and
/// goes (its object is switched off, so the rain can drop it again instead of making a new one).
/// </summary>
public class CornCob : Script
{
    /// <summary>Fall acceleration, units per second squared.</summary>
    public float Gravity = 9.81f;
    /// <summary>Seconds it lies on the ground, the last <see cref="FadeTime"/> of them fading.</summary>
    public float LieTime = 1.5f;
    public float FadeTime = 0.5f;
    /// <summary>Half its thickness lying down: how far above the ground its middle rests.</summary>
    public float HalfThickness = 0.2f;
    /// <summary>Below this height a cob that found no ground is gone.</summary>
    public float LowestY = -20f;
    float _speed;
    float _lying;
    SpriteRenderer? _sprite;
    int _groundMask;

    public bool Landed => _lying >= 0;

    protected override void Awake()
    {
        _sprite = GetComponentInChildren<SpriteRenderer>();
        _groundMask = (1 << Layers.NameToLayer(LayerNames.Map)) | (1 << Layers.NameToLayer(LayerNames.OneWayPlatform));
    }

    protected override void OnEnable()
    {
        _speed = 0;
        _lying = -1;
        if (_sprite != null) _sprite.Color = Color.White;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        if (_lying < 0)
        {
            _speed += Gravity * dt;
            float step = _speed * dt;
            // from its middle down past its lower end: cobs fall end first
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, step + 0.5f, _groundMask);
            if (hit.IsHit && hit.Normal.Y > 0.5f)
            {
                Transform.Position = new Vector3(p.X, hit.Point.Y + HalfThickness, p.Z);
                Transform.Rotation = Quaternion.Identity;
                _lying = 0;
            }
            else if (p.Y - step < LowestY) Entity.SetActive(false);
            else Transform.Position = new Vector3(p.X, p.Y - step, p.Z);
            return;
        }
        _lying += dt;
        if (_sprite != null) _sprite.Color = new Color(1, 1, 1, Mathx.Clamp01((LieTime - _lying) / FadeTime));
        if (_lying >= LieTime) Entity.SetActive(false);
    }
}
