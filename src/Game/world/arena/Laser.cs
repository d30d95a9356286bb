using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A beam along its transform's right axis that stops at the first obstacle: every physics step it fits its
/// damaging collider and stretched sprite to the free length and keeps a hit effect where it ends. Its owner
/// aims it by turning it and switches it by switching its object.
/// </summary>
public class Laser : Script
{
    public const float Thickness = 0.5f, SpriteUnit = 4f, EffectScale = 3.22f;
    /// <summary>The shortest beam: a ray starting inside an obstacle still leaves the collider a size.</summary>
    public const float MinLength = 0.01f;

    public Vector3 Offset;
    public float LaserLength = 10;
    public new Transform? Transform;
    public Transform? LengthTransform;
    public Entity? EffectPrefab;
    public BoxCollider2D? BoxCollider2D;
    [Flow.DontSaveField] public Transform? _effecTransform;
    public Engine.Core.LayerMask LayerMask = Engine.Core.LayerMask.All;
    public Transform[] _xEffectTransforms = [];
    public Vector3 _cachedScale;

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
        if (LengthTransform.IsAlive()) _cachedScale = LengthTransform!.LocalScale;
        FitCollider(LaserLength);
        if (LengthTransform.IsAlive()) LengthTransform!.LocalScale = new Vector3(1, LaserLength / SpriteUnit, 1);
        ScaleEffects(LaserLength);
    }

    void FitCollider(float length)
    {
        if (!BoxCollider2D.IsAlive()) return;
        length = MathF.Max(length, MinLength);
        BoxCollider2D!.Size = new Vector2(length, Thickness);
        BoxCollider2D.Offset = new Vector2(length / 2, 0);
    }

    void ScaleEffects(float length)
    {
        float unit = _cachedScale.Y != 0 ? _cachedScale.Y : 1;
        foreach (var t in _xEffectTransforms)
            if (t.IsAlive()) t.LocalScale = new Vector3(Mathx.Lerp(0, EffectScale, length / unit / SpriteUnit), 2, 2);
    }

    protected override void FixedUpdate()
    {
        var p = Transform!.Position;
        var dir = Transform.Right;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(dir.X, dir.Y), LaserLength, LayerMask);
        if (hit)
        {
            var at = new Vector3(hit.Point.X, hit.Point.Y, p.Z);
            if (!_effecTransform.IsAlive())
            {
                if (EffectPrefab.IsAlive()) _effecTransform = Instantiate(EffectPrefab!, at, Quaternion.Identity).Transform;
            }
            else _effecTransform!.Position = at;
            float d = hit.Distance;
            if (LengthTransform.IsAlive()) LengthTransform!.LocalScale = new Vector3(LengthTransform.LocalScale.X, d / SpriteUnit, 1);
            FitCollider(d);
            ScaleEffects(d);
            return;
        }
        DropEffect();
        FitCollider(LaserLength);
        if (LengthTransform.IsAlive()) LengthTransform!.LocalScale = _cachedScale;
        foreach (var t in _xEffectTransforms) if (t.IsAlive()) t.LocalScale = new Vector3(EffectScale, 2, 2);
    }

    void DropEffect()
    {
        if (_effecTransform.IsAlive()) Destroy(_effecTransform!.Entity);
        _effecTransform = null;
    }

    protected override void OnDisable() => DropEffect();
}
