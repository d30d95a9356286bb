using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.CameraScripts;

/// <summary>
/// A zoom zone: while the hero is inside, the camera's speed zoom is widened the more the closer the hero is
/// to the zone's centre. The zone is a trigger tagged "Interactable Objects", so the hero reports it.
/// </summary>
public class CameraTrigger : InteractableObj
{
    public bool _isActive;
    [NonSerialized] public Transform _transform;
    public float TiggerSize = 4f;
    public float CameraSizeInfluence = 1f;

    protected override void Start()
    {
        _transform = Transform;
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.Size = new Vector2(TiggerSize, 2f);
        else Log.Error($"{Entity.Name}: a zoom zone needs a 2D box collider");
    }

    protected override void Update()
    {
        if (!_isActive) return;
        var hero = FSMCharacterControl.Instance;
        var cam = CameraFollowSquare.Instance;
        if (!hero.IsAlive() || !cam.IsAlive() || _transform == null) return;
        float d = Vector2.Distance(hero.Transform.Position2, _transform.Position2);
        cam.AdditionalSizeInfluence = CameraSizeInfluence * cam.MaxCameraSize / MathF.Max(d, 1f);
    }

    public override void Active() => _isActive = true;

    public override void Inactive()
    {
        _isActive = false;
        if (CameraFollowSquare.Instance.IsAlive()) CameraFollowSquare.Instance.AdditionalSizeInfluence = 0f;
    }
}
