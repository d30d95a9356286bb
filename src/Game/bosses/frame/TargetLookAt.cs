using Assets.Scripts.Character;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>A point of a boss scene that follows the hero every frame.</summary>
public class TargetLookAt : Script
{
    /// <summary>The transform moved; its own when the scene sets none.</summary>
    public new Transform? Transform;

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
    }

    protected override void Update()
    {
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive() && Transform.IsAlive()) Transform!.Position = hero.Transform.Position;
    }
}
