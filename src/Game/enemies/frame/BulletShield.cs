using System.Collections;
using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// A shield (its object named "Shield") that blocks the hero's bullets and hangs on the side of its enemy that
/// faces the hero; a blocked bullet lights it up white for a second. The light shows on every object sharing its material.
/// </summary>
public class BulletShield : Script
{
    public const string ObjectName = "Shield";

    [System.NonSerialized] public new Transform Transform = null!;
    /// <summary>The enemy's root: positive horizontal scale faces left.</summary>
    public Transform? MainParenTransform;
    public Transform? FrontPartTransform;
    public Transform? BackPartTransform;
    public Vector2 FrontPosition, BackPosition;
    public float FrontAngle, BackAngle;
    public Renderer? MeshRenderer;
    public Entity? HitEffectTemplate;
    [System.NonSerialized] public Material? _sharedMaterial;
    public Color _blackColor = Color.Black;
    public bool _currentlyFront = true;

    public bool CurrentlyFront
    {
        get => _currentlyFront;
        set
        {
            _currentlyFront = value;
            var parent = value ? FrontPartTransform : BackPartTransform;
            if (parent != null) Transform.SetParent(parent, false);
            var s = Transform.LocalScale;
            float mag = MathF.Abs(s.X);
            Transform.LocalScale = new Vector3(value ? mag : -mag, s.Y, s.Z);
            var p = value ? FrontPosition : BackPosition;
            Transform.LocalPosition = new Vector3(p, 0f);
            Transform.LocalRotation = Mathx.FromZ(value ? FrontAngle : BackAngle);
        }
    }

    protected override void Awake() => Transform = base.Transform;

    protected override void Start()
    {
        _sharedMaterial = MeshRenderer.IsAlive() ? MeshRenderer.SharedMaterial ?? MeshRenderer.Material : null;
        _blackColor = Color.Black;
    }

    protected override void FixedUpdate()
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive() || MainParenTransform == null || FrontPartTransform == null || BackPartTransform == null) return;
        float s = MathF.Sign(MainParenTransform.LocalScale.X);
        float hx = hero.Transform.Position.X;
        float back = BackPartTransform.Position.X, front = FrontPartTransform.Position.X;
        if (s > 0 && back > hx && !_currentlyFront) CurrentlyFront = true;
        else if (s < 0 && front > hx && _currentlyFront) CurrentlyFront = false;
        else if (s > 0 && back < hx && _currentlyFront) CurrentlyFront = false;
        else if (s < 0 && front < hx && !_currentlyFront) CurrentlyFront = true;
    }

    /// <summary>A bullet struck the shield at <paramref name="point"/>: the blocked effect there, and the light.</summary>
    public void HitLightUp(Vector2 point)
    {
        if (HitEffectTemplate.IsAlive())
        {
            var fx = Instantiate(HitEffectTemplate, new Vector3(point, -3f), Quaternion.Identity);
            var holder = fx.GetComponent<BulletHitHolder>();
            if (holder.IsAlive()) holder.Hit = BulletHitHolder.HitType.Shield;
        }
        StopRoutine(nameof(Light));
        StartRoutine(nameof(Light));
    }

    IEnumerator Light()
    {
        float v = 1f;
        SetBlack(Color.White);
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            v -= Time.DeltaTime;
            if (v <= 0f)
            {
                SetBlack(Color.Black);
                yield break;
            }
            SetBlack(new Color(v, v, v, 1f));
        }
    }

    void SetBlack(Color c)
    {
        _blackColor = c;
        _sharedMaterial?.SetColor(EnemyLife.BlackProperty, c);
    }

    // the shared material must never stay lit
    protected override void OnDestroy() => _sharedMaterial?.SetColor(EnemyLife.BlackProperty, Color.Black);
}
