using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.NPC;

/// <summary>
/// One beam of the scorpion's laser sweep, along its transform's right axis: every frame it is cut where it
/// meets the first solid thing (checkpoints and interactable objects let it through) and shows a glow there.
/// It hurts the hero it touches, except in the arena's safe corner.
/// </summary>
public class ScorpionLaser : Script
{
    /// <summary>The beam picture's y scale per unit of length.</summary>
    public const float PictureUnit = 0.25f;
    public const float EffectFullScale = 3.22f, EffectMaxScale = 5f;

    public new Transform? Transform;
    public Transform? LengthTransform;
    public Entity? EffectTemplate;
    public BoxCollider2D? BeamCollider;
    [Flow.DontSaveField] public Transform? _effecTransform;
    public Transform[] _xEffectTransforms = [];
    public LayerMask _layerMask = LayerMask.All;
    public Vector3 _cachedScale;
    public float LaserLength = 20f;
    /// <summary>The safe corner: a hero at x and y no greater than these is never hurt by a beam.</summary>
    public Vector2 SafeSpot = new(-14.5f, 1.7f);

    static readonly List<RaycastHit2D> _hits = new();
    static readonly Comparison<RaycastHit2D> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The beam's length after the last check.</summary>
    public float Length { get; private set; }

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
    }

    protected override void Start()
    {
        if (LengthTransform.IsAlive())
        {
            LengthTransform!.LocalScale = new Vector3(5f, LaserLength * PictureUnit, 1f);
            _cachedScale = LengthTransform.LocalScale;
        }
        FitCollider(LaserLength, 1.5f);
        Length = LaserLength;
        Check();
    }

    protected override void Update() => Check();

    /// <summary>Fits the beam to the first thing it meets, or to its full length.</summary>
    public void Check()
    {
        var p = Transform!.Position;
        var dir = Transform.Right;
        var origin = new Vector2(p.X, p.Y);
        _hits.Clear();
        Physics2D.RaycastAll(origin, Vector2.Normalize(new Vector2(dir.X, dir.Y)), _hits, LaserLength, _layerMask);
        _hits.Sort(ByDistance);
        foreach (var hit in _hits)
        {
            var e = hit.Collider?.Entity;
            if (e == null || e == Entity) continue;
            if (e.CompareTag(Tags.SaveObject) || e.CompareTag(Tags.InteractableObjects)) continue;
            Stop(origin, hit.Point);
            _hits.Clear();
            return;
        }
        _hits.Clear();
        FullLength();
    }

    void Stop(Vector2 origin, Vector2 at)
    {
        var glowAt = new Vector3(at.X, at.Y, -4f);
        if (_effecTransform.IsAlive()) _effecTransform!.Position = glowAt;
        else if (EffectTemplate.IsAlive()) _effecTransform = Instantiate(EffectTemplate!, glowAt, Quaternion.Identity).Transform;
        float d = Vector2.Distance(origin, at);
        Length = d;
        if (LengthTransform.IsAlive()) LengthTransform!.LocalScale = new Vector3(LengthTransform.LocalScale.X, d * PictureUnit, 1f);
        FitCollider(d, 1f);
        float full = _cachedScale.Y != 0 ? _cachedScale.Y / PictureUnit : LaserLength;
        float s = Mathx.Lerp(0, EffectMaxScale, full > 0 ? d / full : 1f);
        foreach (var t in _xEffectTransforms) if (t.IsAlive()) t.LocalScale = new Vector3(s, 2, 2);
    }

    void FullLength()
    {
        DropGlow();
        Length = LaserLength;
        FitCollider(LaserLength, 1f);
        if (LengthTransform.IsAlive() && _cachedScale != Vector3.Zero) LengthTransform!.LocalScale = _cachedScale;
        foreach (var t in _xEffectTransforms) if (t.IsAlive()) t.LocalScale = new Vector3(EffectFullScale, 2, 2);
    }

    void FitCollider(float length, float width)
    {
        if (!BeamCollider.IsAlive()) return;
        length = MathF.Max(length, 0.01f);
        BeamCollider!.Size = new Vector2(length, width);
        BeamCollider.Offset = new Vector2(length * 0.5f, 0);
    }

    /// <summary>Whether a hero standing at <paramref name="hero"/> is in the safe corner.</summary>
    public bool InSafeSpot(Vector3 hero) => hero.X <= SafeSpot.X && hero.Y <= SafeSpot.Y;

    protected void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive() || !other.CompareTag(Tags.Player)) return;
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive() || InSafeSpot(hero.Transform.Position)) return;
        hero.ApplyDamage(1, false);
    }

    void DropGlow()
    {
        if (_effecTransform.IsAlive()) Destroy(_effecTransform!.Entity);
        _effecTransform = null;
    }

    protected override void OnDisable() => DropGlow();
}
