using Assets.Scripts.Character;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>A point of the spider arena that stays on the hero, for the spider's rig to aim its spit at.</summary>
public class DarkWoodBossSpitTarget : Script
{
    Transform _transform = null!;

    protected override void Start() => _transform = Transform;

    protected override void Update()
    {
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive() && _transform != null) _transform.Position = hero.Transform.Position;
    }
}
