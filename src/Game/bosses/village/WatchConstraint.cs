using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// The turret's aim target (its object drives the rig's aim bone): back at its start while inactive, on the hero
/// while active and free to turn, held where it is while active and not.
/// </summary>
public class WatchConstraint : Script
{
    [NonSerialized] public new Transform Transform = null!;
    public bool IsActive;
    public Vector2 _originalBonePos;
    public bool CanRotate = true;

    protected override void Start()
    {
        Transform = base.Transform;
        _originalBonePos = Transform.Position2;
    }

    protected override void LateUpdate()
    {
        if (Transform == null) return;
        if (!IsActive)
        {
            Transform.Position = new Vector3(_originalBonePos, 0f);
            return;
        }
        var hero = FSMCharacterControl.Instance;
        if (CanRotate && hero.IsAlive()) Transform.Position = hero.Transform.Position;
    }
}
