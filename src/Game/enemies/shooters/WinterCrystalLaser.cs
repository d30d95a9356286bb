using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.NPC;

/// <summary>
/// The crystal's beam: every physics step while shown it measures itself against the map along its right axis
/// (reversed for a mirrored crystal), fits its collider, length sprite and side visuals to the free length and keeps
/// a hit effect where it ends. It hurts nothing itself: its collider's set-up does.
/// </summary>
public class WinterCrystalLaser : Script
{
    public const float Thickness = 0.5f, EffectScale = 3.22f;
    /// <summary>A beam starting inside the map still keeps its collider a size.</summary>
    public const float MinLength = 0.01f;

    public new Transform? Transform;
    public Transform? LengthTransform;
    public Entity? HitEffectTemplate;
    public WinterCrystal? AttachedToCrystal;
    public BoxCollider2D? BeamCollider;
    [Flow.DontSaveField] public Transform? _effecTransform;
    public Transform[] _xEffectTransforms = Array.Empty<Transform>();
    int _layerMask;
    public Vector3 _cachedScale;

    float Length => AttachedToCrystal.IsAlive() ? AttachedToCrystal!.LaserLength : 0f;

    protected override void Start()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
        _layerMask = Layers.GetMask(LayerNames.Map);
        if (LengthTransform.IsAlive()) _cachedScale = LengthTransform!.LocalScale;
        FitCollider(Length);
    }

    /// <summary>The way the beam runs: the origin's right axis, reversed unless the crystal's x scale is positive.</summary>
    public static Vector2 Direction(Vector3 right, float crystalScaleX)
    {
        var d = new Vector2(right.X, right.Y);
        return crystalScaleX > 0f ? d : -d;
    }

    protected override void FixedUpdate()
    {
        if (!Transform.IsAlive() || !AttachedToCrystal.IsAlive()) return;
        var p = Transform!.Position;
        var dir = Direction(Transform.Right, AttachedToCrystal!.Me().LocalScale.X);
        float length = Length;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), dir, length, _layerMask);
        if (hit)
        {
            var at = new Vector3(hit.Point.X, hit.Point.Y, p.Z);
            if (!_effecTransform.IsAlive())
            {
                _effecTransform = HitEffectTemplate.IsAlive() ? Instantiate(HitEffectTemplate!, at, Quaternion.Identity).Transform : null;
            }
            else _effecTransform!.Position = at;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), hit.Point);
            if (LengthTransform.IsAlive()) LengthTransform!.LocalScale = new Vector3(LengthTransform.LocalScale.X, d * 0.25f, 1f);
            FitCollider(d);
            float unit = _cachedScale.Y != 0f ? _cachedScale.Y : 1f;
            float x = EffectScale * Math.Clamp(d * 0.25f / unit, 0f, 1f);
            foreach (var t in _xEffectTransforms) if (t.IsAlive()) t.LocalScale = new Vector3(x, 2f, 2f);
            return;
        }
        DropEffect();
        FitCollider(length);
        if (LengthTransform.IsAlive()) LengthTransform!.LocalScale = _cachedScale;
        foreach (var t in _xEffectTransforms) if (t.IsAlive()) t.LocalScale = new Vector3(EffectScale, 2f, 2f);
    }

    void FitCollider(float length)
    {
        if (!BeamCollider.IsAlive()) return;
        length = MathF.Max(length, MinLength);
        BeamCollider!.Size = new Vector2(length, Thickness);
        BeamCollider.Offset = new Vector2(length * 0.5f, 0f);
    }

    void DropEffect()
    {
        if (_effecTransform.IsAlive()) Destroy(_effecTransform!.Entity);
        _effecTransform = null;
    }

    protected override void OnDisable() => DropEffect();
}
