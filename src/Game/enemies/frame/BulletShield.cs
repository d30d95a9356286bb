using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>An enemy's shield (an object named "Shield"): a bullet striking it lights it up and is blocked.</summary>
public class BulletShield : Script
{
    /// <summary>The name the shield's object carries; the bullet knows shields by it.</summary>
    public const string ObjectName = "Shield";

    /// <summary>The blocked-shot flash left at the point struck.</summary>
    public Entity? HitEffectPrefab;
    /// <summary>Game time of the last bullet stopped.</summary>
    public float LastHitTime = -1f;

    public virtual void HitLightUp(Vector2 point)
    {
        LastHitTime = Engine.Timing.Time.GameTime;
        if (HitEffectPrefab == null) return;
        var fx = Instantiate(HitEffectPrefab, new Vector3(point, -3f), Quaternion.Identity);
        if (fx.GetComponent<BulletHitHolder>() is { } holder) holder.Hit = BulletHitHolder.HitType.Shield;
    }
}
