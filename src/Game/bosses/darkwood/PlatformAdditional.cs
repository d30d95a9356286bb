using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.NPC;

/// <summary>
/// One of the spider arena's floating platforms: it tells the spider the hero is on it, and a claw landing on
/// it hurts a hero touching it.
/// </summary>
public class PlatformAdditional : Script
{
    public int Index;
    public DarkWoodBoss? Boss;
    public Collider2D? Collider;

    readonly Collider2D[] _touching = new Collider2D[3];

    static bool IsHero(Collider2D? c) => c.IsAlive() && (c!.CompareTag(Tags.Player) || c.CompareTag(Tags.GameController));

    void OnTriggerEnter2D(Collider2D other) => Mark(other);
    void OnTriggerStay2D(Collider2D other) => Mark(other);

    void Mark(Collider2D other)
    {
        if (IsHero(other) && Boss.IsAlive()) Boss!.PlayerCurrentlyOn = Index;
    }

    /// <summary>The claw lands: a hero touching the platform is hurt.</summary>
    public void TakeAttack()
    {
        if (!Collider.IsAlive()) return;
        int n = Collider!.OverlapCollider(ContactFilter2D.NoFilter, _touching);
        for (int i = 0; i < n; i++)
        {
            if (!IsHero(_touching[i])) continue;
            if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.ApplyDamage(1, false);
            break;
        }
        Array.Clear(_touching);
    }
}
