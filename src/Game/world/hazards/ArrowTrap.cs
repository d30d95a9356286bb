using System.Numerics;
using Assets.Scripts.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A pressure plate: the hero's first touch squashes it and shoots one arrow from each shooting point along
/// the holes' right axis (mirrored holes shoot the other way); it shoots again only after the hero left it.
/// </summary>
public class ArrowTrap : InteractableObj
{
    public const float ArrowImpulse = 10f;

    public Transform[] ShootFromTransforms = [];
    public Entity? ShellPrefab;
    public Sprite[] ArrowSprites = [];
    public Transform? HolesTransform;
    [Flow.DontSaveField] public Transform? _transform;
    public bool _activated;
    SoundAdditionalEvent? _soundEvent, _soundArrowsEvent;

    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    public SoundAdditionalEvent SoundArrowsEvent
    {
        get
        {
            _soundArrowsEvent ??= new SoundAdditionalEvent();
            _soundArrowsEvent.Initialize(HolesTransform.IsAlive() ? HolesTransform!.Entity : Entity);
            return _soundArrowsEvent;
        }
    }

    protected override void Start() => _transform = Transform;

    public override void Active()
    {
        if (_activated) return;
        _activated = true;
        (_transform ?? Transform).LocalScale = new Vector3(1, 0.5f, 1);
        if (!ShellPrefab.IsAlive() || !HolesTransform.IsAlive()) return;
        float s = MathF.Sign(HolesTransform!.LocalScale.X);
        if (s == 0) s = 1;
        // a short sprite list would give some arrows no picture: then every arrow keeps the template's
        bool ownSprites = ArrowSprites.Length >= ShootFromTransforms.Length;
        for (int i = 0; i < ShootFromTransforms.Length; i++)
        {
            var from = ShootFromTransforms[i];
            if (!from.IsAlive()) continue;
            var arrow = Instantiate(ShellPrefab!, from.Position + new Vector3(0, 0, 1), HolesTransform.Rotation);
            arrow.Transform.LocalScale = new Vector3(s, 1, 1);
            var right = HolesTransform.Right;
            arrow.GetComponent<Rigidbody2D>()?.AddImpulse(new Vector2(right.X, right.Y) * (s * -ArrowImpulse));
            if (ownSprites && arrow.GetComponentInChildren<SpriteRenderer>() is { } r) r.Sprite = ArrowSprites[i];
            SoundEvent.Invoke(ArrowTrapSounds.Button, false, 0, 0);
            SoundArrowsEvent.Invoke(ArrowTrapSounds.Arrows, false, 0, 0);
        }
    }

    public override void Inactive()
    {
        _activated = false;
        (_transform ?? Transform).LocalScale = Vector3.One;
    }
}
