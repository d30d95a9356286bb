using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>The short-lived flash a bullet leaves where it struck: a hit, or a blocked shot on a shield.</summary>
public class BulletHitHolder : Script
{
    public enum HitType
    {
        Hit = 0,
        Shield = 1,
    }

    public HitType Hit;
    /// <summary>Seconds the flash stays.</summary>
    public float LifeTime = 0.4f;

    protected override void Start() => Destroy(Entity, LifeTime);
}
